namespace AssetBundles;

/// <summary>
/// The certificate handler of the resource system's requests. In spite of its name it gives the standard verdict.
/// </summary>
public sealed class AcceptAllCertificatesSignedWithASpecificKeyPublicKey : CertificateHandler;
