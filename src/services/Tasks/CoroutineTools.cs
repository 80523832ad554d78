using System.Collections;
using Vantrel.Engine;
using Vantrel.Scripting;

namespace Vantrel.Services;

/// <summary>Runs actions from any thread on the main thread, once a frame.</summary>
public sealed class CoroutineTools : Component
{
    [Bind]
    public static CoroutineTools? _instance;

    private readonly ActionQueue AsyncActions = new();

    /// <summary>Made on first use, and again after a scene load has destroyed it. Main thread only.</summary>
    [Bind]
    public static CoroutineTools Instance =>
        _instance = _instance.OrNull() ?? new SceneObject(nameof(CoroutineTools)).AddComponent<CoroutineTools>();

    /// <summary>Any thread may call this. An exception of the action is logged, and the actions behind it still run.</summary>
    [Bind]
    public void SafeInvoke(Action? action) => AsyncActions.Enqueue(action);

    /// <summary>
    /// Decodes a picture at the end of the frame. Bytes that are no picture give a blank texture of the given size.
    /// </summary>
    [Bind]
    public void CreateTexture(byte[] bytes, int width, int height, LuaFunction? callback) =>
        StartRoutine(CoroutineCreateTexture(bytes, width, height, callback));

    public IEnumerator CoroutineCreateTexture(byte[] bytes, int width, int height, LuaFunction? callback)
    {
        yield return Wait.EndOfFrame;
        try
        {
            var texture = new Texture(width, height);
            texture.LoadImage(bytes);
            SafeInvoke(() => callback?.Call(texture));
        }
        catch (Exception error)
        {
            Log.Error(error.Message);
        }

        yield return null;
    }

    protected override void OnUpdate() => AsyncActions.Drain();
}
