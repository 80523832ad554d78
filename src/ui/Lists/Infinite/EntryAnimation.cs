using AnimType = Vantrel.UI.CustomInfiniteList.AnimType;

namespace Vantrel.UI;

/// <summary>Hides the items of a list and starts their animations one after another, which bring them back.</summary>
internal sealed class EntryAnimation
{
    private CancellationTokenSource? _animCts;

    /// <summary>Puts an item as the animation leaves it, so that a row scrolled into view is simply there.</summary>
    public static void ShowFinished(InfiniteListItem item, AnimType type)
    {
        item.CanvasGp?.Alpha = 1;
        if (type == AnimType.Engine)
        {
            item.EngineAnims.ForEach(static player => player.Sample(player.Clip?.Length ?? 0));
        }
    }

    /// <summary>Takes the place of the starts that the last call still has pending.</summary>
    public void Play(IReadOnlyList<InfiniteListItem> items, AnimType type, string name, float intervalSeconds)
    {
        Cancel();
        _animCts = new CancellationTokenSource();
        for (var index = 0; index < items.Count; index++)
        {
            items[index].CanvasGp?.Alpha = 0;
            StartLater(items[index], type, name, index * intervalSeconds, _animCts.Token)
                .Forget($"entry animation {name} of a list item");
        }
    }

    public void Cancel()
    {
        _animCts?.Cancel();
        _animCts?.Dispose();
        _animCts = null;
    }

    // Not a routine of the list, which would end when the screen is hidden and leave the items invisible.
    private static async Task StartLater(
        InfiniteListItem item, AnimType type, string name, float seconds, CancellationToken cancellation)
    {
        var recyclings = item.Recyclings;
        await Frame.Delay(seconds);
        if (cancellation.IsCancellationRequested)
        {
            LuaLog.Info("[InfiniteList]元素动画被取消");
        }
        else if (item.Recyclings == recyclings && item.RootGo.IsAlive())
        {
            Start(item, type, name);
        }
    }

    private static void Start(InfiniteListItem item, AnimType type, string name)
    {
        if (!item.RootGo.ActiveInHierarchy)
        {
            ShowFinished(item, type);
        }
        else if (type == AnimType.Engine)
        {
            item.EngineAnims.ForEach(player => player.Play(name));
        }
        else
        {
            item.TweenAnims.FindAll(tween => name.Length == 0 || tween.Id == name).ForEach(tween => tween.Restart());
        }
    }
}
