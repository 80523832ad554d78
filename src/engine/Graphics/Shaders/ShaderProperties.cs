/*
 * Maps each uniform name to an integer that stays the same while the process runs. IdOf counts up
 * from 1 as it meets new names, so no name gets 0, and the fields number the engine's own names
 * when the class initializes. NeutralValue goes by the name alone.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Numbers the names of uniforms, and knows those that the engine itself fills.</summary>
internal static class ShaderProperties
{
    public const string TransformSuffix = "_ST";
    public const string TexelSizeSuffix = "_TexelSize";

    /// <summary>
    /// Must stay above the fields that call IdOf: static initializers run in textual order, and
    /// IdOf would meet a null dictionary.
    /// </summary>
    private static readonly ConcurrentDictionary<string, int> Ids = new();
    private static int _lastId;

    public static readonly int Model = IdOf("_Model");
    public static readonly int ViewProjection = IdOf("_ViewProjection");
    public static readonly int CameraPosition = IdOf("_CameraPosition");
    public static readonly int ViewportSize = IdOf("_ViewportSize");
    public static readonly int Time = IdOf("_Time");
    public static readonly int LightDirection = IdOf("_LightDirection");
    public static readonly int LightColor = IdOf("_LightColor");
    public static readonly int AmbientSky = IdOf("_AmbientSky");
    public static readonly int AmbientGround = IdOf("_AmbientGround");
    public static readonly int MainTexture = IdOf("_MainTex");
    public static readonly int MainTextureTransform = IdOf("_MainTex_ST");
    public static readonly int Color = IdOf("_Color");

    /// <summary>
    /// Threads racing on a new name may each draw a number, but all get the one that was stored;
    /// the numbers can have gaps.
    /// </summary>
    public static int IdOf(string name) => Ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _lastId));

    /// <summary>The value of a uniform that nobody has set and that is declared without one.</summary>
    public static Vector4 NeutralValue(string name) =>
        name == "_Color" ? Vector4.One
        : name.EndsWith(TransformSuffix, StringComparison.Ordinal) ? new Vector4(1, 1, 0, 0)
        : Vector4.Zero;
}
