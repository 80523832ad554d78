using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Resources;

/// <summary>One download of the server's bundle configuration into a temporary of the store. It starts when it is made.</summary>
internal sealed class ConfigDownload : IDisposable
{
    private const string FileName = ResSystemDefine.ABCONFIGFILENAME;

    private readonly AssetBundleManager _manager;
    private readonly RegisteredRequest _registration;
    private readonly string _temporary;

    public ConfigDownload(AssetBundleManager manager, string? contentRoot)
    {
        _manager = manager;
        var url = ResManager.AddTimeStamp(ContainedPath.Url(contentRoot, FileName));
        _registration = RegisteredRequest.ForConfiguration(manager, url);
        _temporary = manager.persistentMgr.DownloadDepFile(Request, FileName, bNeedGetFileName: false, ResManager.MaxConfigBytes);
        Request.Send();
    }

    public WebRequest Request => _registration.Request;

    /// <summary>
    /// Whether the download succeeded but gave a configuration that the announced hash does not describe: one cache of the
    /// server holds a newer pack than another.
    /// </summary>
    public bool DisagreesWithHash { get; private set; }

    /// <summary>
    /// Whether the download arrived but its temporary was taken away before it could be stored, by a clean-up that did not
    /// know it: fetching again mends it.
    /// </summary>
    public bool HasVanished { get; private set; }

    /// <summary>Once the request is done, lets a sound download replace the stored copy. Any other leaves no trace.</summary>
    public bool TryStore([NotNullWhen(false)] out string? error)
    {
        HasVanished = _registration.Succeeded && !File.Exists(_temporary);
        if (HasVanished)
        {
            error = $"{_temporary}: the downloaded configuration was deleted before it could be stored";
            return false;
        }

        try
        {
            error = Request.Error ?? FindFault();
            if (error is null)
            {
                _manager.persistentMgr.CommitTemporary(_temporary);
            }
            else if (_registration.Succeeded)
            {
                LongFile.Delete(_temporary);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = exception.Message;
        }

        return error is null;
    }

    public void Dispose()
    {
        _registration.Dispose();
        StoreTemporary.Release(_temporary);
    }

    private string? FindFault()
    {
        var actual = ABTools.GetFileSHA(_temporary);
        if (_manager.ExpectedConfigHash is { } expected && !expected.Equals(actual, StringComparison.OrdinalIgnoreCase))
        {
            DisagreesWithHash = true;
            return $"{FileName} has the SHA-1 {actual}, but the server announced {expected}";
        }

        return AssetBundleConfigData.Create(LongFile.ReadAllText(_temporary)) is null
            ? $"{FileName} cannot be deciphered, or holds something malformed" : null;
    }
}
