namespace Vantrel.Resources;

/// <summary>What the resource system needs to know of the boot, which supplies it through <see cref="ContentHost"/>.</summary>
public interface IContentHost
{
    /// <summary>The address of the chosen content root, with its bundle path; empty until one has been chosen.</summary>
    string ContentRoot { get; }

    /// <summary>The manager that the scripts use; null until the boot has made it.</summary>
    AssetBundleManager? BundleManager { get; }
}
