namespace Vantrel.Engine;

[Flags]
public enum TargetUse
{
    /// <summary>Flat drawing without depth, which gains nothing from multisampling and so does not pay for it.</summary>
    Flat = 0,

    /// <summary>Drawing with the target's depth buffer and all its samples.</summary>
    Scene = 1,

    /// <summary>Every pixel of the target is about to be replaced.</summary>
    Discard = 2,
}
