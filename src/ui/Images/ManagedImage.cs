namespace dorvui;

/// <summary>
/// Shows pictures by path on an image control. Only the last request may put its picture there, and the image gives back
/// exactly the uses that its own loads took: when a picture is replaced, and when the screen is cleared or destroyed.
/// </summary>
public abstract partial class ManagedImage<TControl, TPicture> : CUIComponent
    where TControl : Graphic
    where TPicture : Asset
{
    [Bind, Setting] public EnumFixMode FixMode;

    /// <summary>The picture that the first resume loads.</summary>
    [Bind, Setting] public string? asset_path = "";

    /// <summary>The control is meant to be seen without a picture, which also needs <see cref="imageEnabled"/>.</summary>
    [Setting] public bool isEmptyImage;

    [Setting] public bool imageEnabled;

    // Settings too, so that a copy of a live image, such as a list's item, loads the same picture with a use of its own.
    [Setting] private Vector2 _imgOriginRectSize;
    [Setting] private bool initialized;
    [Setting] private bool waitingEnabled;

    private bool isImageInited;
    private bool _isFitting;
    private TControl? _img;

    private protected ManagedImage()
    {
    }

    /// <summary>The control of the same object; null without one, and once this component is destroyed.</summary>
    [Bind]
    public TControl? img => Tool.IsEngineNull(this) ? null : _img = _img.OrNull() ?? GetComponent<TControl>();

    /// <summary>The path that was last asked for.</summary>
    [Setting]
    public string? targetName { get; private set; } = "";

    public EImageState state { get; private set; }

    /// <summary>The picture on the control.</summary>
    private protected abstract TPicture? Picture { get; set; }

    /// <summary>Whether the picture is someone else's to manage, so that clearing the screen leaves it.</summary>
    private protected virtual bool IsUnmanaged => false;

    /// <summary>Whether every later enabling asks for the target again, rather than only the first.</summary>
    private protected virtual bool KeepsWaitingForEnable => false;

    [Bind]
    public void ClearImage()
    {
        ClearResource();
        _held = _held with { Name = null };
    }

    public override void ClearResource()
    {
        if (!IsUnmanaged)
        {
            Clear();
        }
    }

    /// <summary>On an inactive object it reports at once, and the picture is loaded when the object is next enabled.</summary>
    public override void ResumeResource(Action? onComplete = null)
    {
        Initialize();
        if (resourceAttached)
        {
            onComplete?.Invoke();
            return;
        }

        (resourceAttached, resourceCleared) = (true, false);
        waitingEnabled = !SceneObject.ActiveInHierarchy;
        if (waitingEnabled || img is null)
        {
            onComplete?.Invoke();
        }
        else
        {
            // The screen waits for this report, so it is made also when a script asks for another picture meanwhile.
            Request(targetName, onComplete is null ? null : _ => onComplete());
        }
    }

    protected override void OnCreate() => Initialize();

    protected override void OnEnable()
    {
        if (waitingEnabled && state != EImageState.LOADING)
        {
            RequestOnEnable();
        }

        waitingEnabled &= KeepsWaitingForEnable;
    }

    protected override void OnDestroy()
    {
        Clear();
        img?.GeometryChanged -= FixImage;
        img?.MaterialChanged -= FixImage;
    }

    private protected virtual void RequestOnEnable() => SetTextureAsync(targetName);

    private protected abstract Vector2 SizeOf(TPicture picture);

    // Requests run it too: an image that has never been active would otherwise drop their picture when it is created.
    private void Initialize()
    {
        if (isImageInited)
        {
            return;
        }

        isImageInited = true;
        var isCopy = initialized;
        initialized = true;
        if (!isCopy && string.IsNullOrEmpty(targetName))
        {
            targetName = asset_path ?? "";
        }

        if (this.Require<TControl>() is not { } control)
        {
            return;
        }

        if (!isCopy || _imgOriginRectSize == Vector2.Zero)
        {
            _imgOriginRectSize = control.RectTransform.Size;
        }

        if (FixMode != EnumFixMode.NONE)
        {
            FixImage();
            control.GeometryChanged += FixImage;
            control.MaterialChanged += FixImage;
        }

        // The picture that came with the template or the original is not counted for this image.
        if (!IsUnmanaged && (isCopy ? Picture is not null : !isEmptyImage))
        {
            waitingEnabled |= isCopy;
            Show(null);
        }
    }

    private void Clear()
    {
        _version++;
        (state, resourceAttached, resourceCleared) = (EImageState.CLEARED, false, true);
        Hold(HeldPicture.None);
    }

    private void FixImage()
    {
        if (_isFitting || FixMode == EnumFixMode.NONE || img is not { } control || Picture is not { } picture)
        {
            return;
        }

        var shape = Vector2.Max(SizeOf(picture), Vector2.One);
        var kept = FixMode == EnumFixMode.FORCE_KEEP_WIDTH ? 0 : 1;
        var size = shape * _imgOriginRectSize[kept] / shape[kept];
        _isFitting = true;
        control.RectTransform.SetSize(size.X, size.Y);
        _isFitting = false;
    }
}
