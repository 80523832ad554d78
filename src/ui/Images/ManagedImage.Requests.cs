using System.Collections;

namespace dorvui;

public abstract partial class ManagedImage<TControl, TPicture>
{
    private HeldPicture _held = HeldPicture.None;

    /// <summary>Raised by every request and every clear, so that the default picture of an earlier request stays away.</summary>
    private int _version;

    /// <summary>The path of the picture that the image holds; empty for none, and for one that was set directly.</summary>
    private protected string? HeldName => _held.Name;

    /// <summary>Shows a picture from a group that is open, without counting a use. An empty path removes the picture.</summary>
    [Bind]
    public void SetTexture(string? path)
    {
        if (Accept(path) && Aim(LocalizedName(path)) is { } name)
        {
            Hold(new HeldPicture(name, Load(name), Use: null));
            state = EImageState.LOADED;
        }
    }

    /// <summary>Shows a picture once it has been downloaded and loaded. An empty path removes the picture.</summary>
    /// <param name="onComplete">
    /// Called once, with the picture that the request put on the control, or with nil when it failed, was replaced by a later
    /// request, or found the image cleared or without a control.
    /// </param>
    /// <param name="defaultPath">A picture from an open group, which is shown while a slow load runs.</param>
    /// <param name="delaySetDefalut">The seconds after which a load counts as slow.</param>
    [Bind]
    public void SetTextureAsync(
        string? path, Action<TPicture?>? onComplete = null, string? defaultPath = null, float delaySetDefalut = 0.5f)
    {
        if (!Accept(path))
        {
            onComplete?.Invoke(null);
            return;
        }

        var request = Request(path, onComplete);
        if (IsLoading(request) && !string.IsNullOrEmpty(defaultPath) && SceneObject.ActiveInHierarchy)
        {
            StartRoutine(ShowDefaultLater(request, defaultPath, delaySetDefalut));
        }
    }

    private protected abstract TPicture? Load(string path);

    private protected abstract void LoadAsync(string path, Action<TPicture?> onLoaded);

    /// <summary>The full path on which <see cref="LoadAsync"/> counts its use; null when it counts none.</summary>
    private protected abstract string? UseOf(string path);

    /// <summary>The path of a picture's variant for the preferred language, without its extension.</summary>
    private protected virtual string? LocalizedName(string? path)
    {
        var file = path.GetLocalizedImgPath(needExtension: true);
        return file?.LastIndexOf('.') is >= 0 and int dot ? file[..dot] : file;
    }

    private protected virtual string? LocalizedAsyncName(string? path) => LocalizedName(path);

    /// <summary>A request by path is about to decide what the control shows.</summary>
    private protected virtual void OnRequest()
    {
    }

    /// <summary>Puts a picture on the control, and enables the control if it has something to show.</summary>
    private protected virtual void Show(TPicture? picture)
    {
        Picture = picture;
        img?.Enabled = picture is not null || (imageEnabled && isEmptyImage);
    }

    /// <summary>Shows a picture that stays the caller's, in place of whatever was shown or on its way.</summary>
    private protected void SetDirectly(TPicture? picture)
    {
        Initialize();
        _version++;
        (targetName, waitingEnabled) = ("", false);
        state = resourceCleared ? EImageState.CLEARED : EImageState.NONE;
        Hold(new HeldPicture("", picture, Use: null));
    }

    /// <summary>False when nothing can be shown now. A cleared image notes the path for its next resume.</summary>
    private bool Accept(string? path)
    {
        Initialize();
        if (resourceCleared)
        {
            targetName = path;
        }

        return !resourceCleared && img is not null;
    }

    /// <summary>Makes a name the target, and gives it back when there is something to load.</summary>
    private string? Aim(string? name)
    {
        OnRequest();
        _version++;
        targetName = name ?? "";
        if (string.IsNullOrEmpty(name))
        {
            Hold(HeldPicture.None);
            state = EImageState.NONE;
            return null;
        }

        if (name != _held.Name || _held.Picture.IsMissing())
        {
            return name;
        }

        // The default picture of a request in between may be covering it.
        if (Picture != _held.Picture)
        {
            Show(_held.Picture);
        }

        state = EImageState.LOADED;
        return null;
    }

    /// <returns>The request's version.</returns>
    private int Request(string? path, Action<TPicture?>? onComplete)
    {
        var (name, request) = (Aim(LocalizedAsyncName(path)), _version);
        if (name is null)
        {
            onComplete?.Invoke(_held.Picture);
            return request;
        }

        state = EImageState.LOADING;
        var use = UseOf(name);
        LoadAsync(name, picture =>
        {
            var isShown = Receive(new HeldPicture(name, picture, use));
            onComplete?.Invoke(isShown ? picture : null);
        });
        return request;
    }

    /// <returns>Whether the picture is now on the control.</returns>
    private bool Receive(HeldPicture loaded)
    {
        if (targetName == loaded.Name && !resourceCleared)
        {
            state = EImageState.LOADED;
            Hold(loaded);
            return true;
        }

        loaded.Release();
        return false;
    }

    private void Hold(HeldPicture next)
    {
        _held.Release();
        if (next.Picture is null)
        {
            // A load that failed has counted its use all the same.
            next.Release();
            next = HeldPicture.None;
        }

        _held = next;
        Show(next.Picture);
    }

    private bool IsLoading(int request) => state == EImageState.LOADING && _version == request;

    private IEnumerator ShowDefaultLater(int request, string path, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (IsLoading(request))
        {
            Show(Load(path));
        }
    }

    /// <param name="Use">The full path on which the picture's load counted a use, if it did.</param>
    private readonly record struct HeldPicture(string? Name, TPicture? Picture, string? Use)
    {
        public static HeldPicture None => new("", null, null);

        public void Release() => ResLoadMgr.UnloadAsset(Use);
    }
}
