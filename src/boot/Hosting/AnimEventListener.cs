namespace Script.Animation;

/// <summary>Takes the events of its object's animation clips, and passes each to one script function as text.</summary>
[BindPublic]
public sealed class AnimEventListener : Component
{
    public Action<string>? OnLuaAnimationEvent;

    public void SetLuaCallback(Action<string>? callback) => OnLuaAnimationEvent = callback;

    public void RemoveLuaCallback() => OnLuaAnimationEvent = null;

    public bool HasLuaCallback() => OnLuaAnimationEvent is not null;

    public void OnAnimEventString(string value) => OnLuaAnimationEvent?.Invoke(value);

    public void OnAnimEventFloat(float value) => OnAnimEventString(FormattableString.Invariant($"FloatEvent:{value}"));

    public void OnAnimEventInt(int value) => OnAnimEventString(FormattableString.Invariant($"IntEvent:{value}"));

    public void OnAnimEventNoParam() => OnAnimEventString("NoParamEvent");
}
