using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>
/// Runs work in the background and tracks it until it ends. Any thread may call it. An exception of the work is rethrown on
/// the caller's synchronization context, or logged when the caller has none.
/// </summary>
public static class TaskHelper
{
    private static readonly ConcurrentDictionary<Task, bool> _activeTasks = new();
    private static CancellationTokenSource _globalCts = new();

    internal static int ActiveCount => _activeTasks.Count;

    /// <param name="token">Not consulted: all work runs under the token that <see cref="StopAllTasksAsync"/> cancels.</param>
    public static void RunTask(Action action, CancellationToken token = default) => Track(Task.Run(action, _globalCts.Token));

    /// <inheritdoc cref="RunTask(Action, CancellationToken)"/>
    public static void RunTask(Func<Task> action, CancellationToken token = default) => Track(Task.Run(action, _globalCts.Token));

    /// <summary>For a loop that sleeps: it gets a thread of its own, and so cannot starve the pool.</summary>
    public static void RunLongTask(Action action) =>
        Track(Task.Factory.StartNew(action, _globalCts.Token, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    /// <summary>Keeps work that has not begun from running, waits for the rest, and then accepts new work again.</summary>
    public static async Task StopAllTasksAsync()
    {
        var stopped = _globalCts;
        if (stopped.IsCancellationRequested)
        {
            Log.Info("所有任务已处于取消状态");
            return;
        }

        stopped.Cancel();
        Log.Info("已发送全局取消信号");
        if (_activeTasks.Keys is { Count: > 0 } tasks)
        {
            Log.Info($"等待 {tasks.Count} 个 Task 完成...");
            await Task.WhenAll(tasks)
                .ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
        }

        _globalCts = new CancellationTokenSource();
        Log.Info("所有任务已关闭");
    }

    private static void Track(Task task)
    {
        var context = SynchronizationContext.Current;
        _activeTasks[task] = true;
        task.ContinueWith(ended => Retire(ended, context), TaskScheduler.Default);
    }

    private static void Retire(Task task, SynchronizationContext? context)
    {
        _activeTasks.TryRemove(task, out _);
        if (task.Exception?.InnerException is not { } error)
        {
            return;
        }

        if (context is null)
        {
            Log.Exception(error);
        }
        else
        {
            context.Post(_ => ExceptionDispatchInfo.Throw(error), null);
        }
    }
}
