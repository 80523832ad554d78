namespace Vantrel.Engine;

/// <summary>Why a bundle's file gave no bundle. Only damage is mended by deleting the file and fetching it again.</summary>
public enum BundleFault
{
    None,

    /// <summary>The file is gone, or is no bundle: it is cut short, or its bytes are not those of a ZIP file.</summary>
    Damaged,

    /// <summary>
    /// The machine would not let the file be read: no file descriptor was free, access was denied, or the device failed.
    /// The file itself may be sound.
    /// </summary>
    Unreadable,
}
