using System.Numerics;
using dorvui;

namespace Vantrel.Boot;

// Scene objects and UI controls.
public static partial class LuaTools
{
    private const string GrayMaterialPath = ResSystemDefine.MYASSETSPATH + "common3d/material/GrayImg.mat";
    private const string WhiteMaterialPath = ResSystemDefine.MYASSETSPATH + "materials/UI_WhiteImg.mat";
    private const int HighFrameRate = 60;
    private const int LowFrameRate = 30;

    /// <summary>The gray material of <see cref="SetImgGray(Image, bool)"/>, once it has been loaded.</summary>
    public static Material? material;

    /// <summary>The event system that <see cref="IsClickable"/> asks, once it has been found.</summary>
    public static EventSystem? eventSys;

    private static Material? _whiteMaterial;

    /// <summary>Makes a button react as to a press. One that is disabled or inactive does not.</summary>
    public static void AutoClickButton(Button button) => EventSystem.Submit(button.SceneObject);

    /// <summary>Whether a click at the object's position would hit it, or something below it.</summary>
    public static bool IsClickable(SceneObject btnObj)
    {
        eventSys = eventSys.OrNull() ?? Scene.FindComponent<EventSystem>(includeInactive: true);

        // A canvas knows its own way to the screen, which for an overlay leads through no camera.
        var point = btnObj.Transform is RectTransform rect
            ? Canvas.LocalToScreen(rect, Vector2.Zero)
            : Camera.Main?.WorldToScreenPoint(btnObj.Transform.Position).AsVector2();
        return point is not null
            && eventSys?.RaycastAll(point.Value) is [var topmost, ..]
            && topmost.Transform.IsChildOf(btnObj.Transform);
    }

    /// <summary>
    /// Places an effect under a parent and starts it: by activating it, or else by playing its first particles.
    /// </summary>
    public static void SetEffect(Transform? parent, float offsetX, float offsetY, Transform trans)
    {
        var particles = trans.SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        trans.SetParent(parent);
        trans.SetLocalPos(offsetX, offsetY, 0);
        if (trans.SceneObject.ActiveInHierarchy)
        {
            (particles ?? throw new ArgumentException($"{trans.Path} has no ParticleSystem to play")).Play();
        }
        else
        {
            trans.SceneObject.SetActive(true);
        }
    }

    public static void SetImgGray(Image img, bool change) => img.Material = change ? Keep(ref material, GrayMaterialPath) : null;

    public static void SetImgGray(CImage img, bool change) => SetImgGray(ControlOf(img), change);

    public static void SetImgWhite(Image img, bool change) =>
        img.Material = change ? Keep(ref _whiteMaterial, WhiteMaterialPath) : null;

    public static void SetImgWhite(CImage img, bool change) => SetImgWhite(ControlOf(img), change);

    public static void ResetImgMat(Image img) => img.Material = null;

    public static void ResetImgMat(CImage img) => ResetImgMat(ControlOf(img));

    public static void SetFps(bool high) => Frame.TargetRate = high ? HighFrameRate : LowFrameRate;

    /// <summary>Lays a rectangle out now, so that sizes and positions below it can be read.</summary>
    public static void RefreshLayoutCroup(RectTransform rect) => Layout.RebuildNow(rect);

    public static void SetRectTransformSize(RectTransform trans, float newSizeX, float newSizeY) =>
        trans.SetRectTransformSize(newSizeX, newSizeY);

    public static float GetStringHeight(Text text, string? content) => text.GetStringHeight(content);

    public static float GetStringWidth(Text text, string? content) => text.GetStringWidth(content);

    /// <summary>
    /// Changes no event, since a handler is a value: the script assigns the result wherever it wants both called.
    /// </summary>
    public static EventHandler BindEventListener(EventHandler? handler, Action<object?, EventArgs> action) =>
        handler + new EventHandler(action);

    private static Image ControlOf(CImage image) =>
        image.img ?? throw new ArgumentException($"{image.Transform.Path} has no Image beside its CImage");

    /// <summary>A material that did not load, or has been destroyed since, is tried again.</summary>
    private static Material? Keep(ref Material? kept, string path) =>
        kept = kept.OrNull() ?? GameLoader.Required.Bundles.LoadMaterialSync(path);
}
