using Vantrel.Engine;

namespace Vantrel.Net;

/// <summary>Despite its name, accepts exactly the certificates that pass the standard validation.</summary>
public sealed class AcceptAllCertificatesSignedWithASpecificKeyPublicKey : CertificateHandler;
