using System.Net.Security;

namespace Vantrel.Engine;

/// <summary>
/// Gives a verdict on the server certificate of a <see cref="WebRequest"/>. It can refuse a valid certificate, but never
/// accept one that fails the standard validation.
/// </summary>
/// <remarks>It is asked when a connection opens. Requests whose handlers are of one type share their connections.</remarks>
public abstract class CertificateHandler
{
    private byte[]? _validCertificate;

    /// <summary>By default, whether this is the certificate that passed the standard validation for the request's host.</summary>
    public virtual bool ValidateCertificate(byte[] certificateData) =>
        _validCertificate is { } valid && valid.SequenceEqual(certificateData);

    internal bool Accepts(byte[] certificateData, SslPolicyErrors errors)
    {
        _validCertificate = errors == SslPolicyErrors.None ? certificateData : null;
        return ValidateCertificate(certificateData);
    }
}
