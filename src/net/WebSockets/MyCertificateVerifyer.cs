using System.Globalization;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vantrel.Engine;

namespace Vantrel.Net;

/// <summary>Notes each server certificate in <see cref="NetConnectSharp.certificateInfos"/>, valid or not.</summary>
public sealed class MyCertificateVerifyer : ICertificateVerifier
{
    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public bool IsValid(Uri targetUri, IReadOnlyList<X509Certificate2> chain, SslPolicyErrors errors)
    {
        if (chain is [var certificate, ..])
        {
            var info = Describe(targetUri, certificate);
            NetworkMgr.Instance?.SafeInvoke(() =>
            {
                if (!NetConnectSharp.certificateInfos.Contains(info))
                {
                    NetConnectSharp.certificateInfos.Add(info);
                }
            });
        }

        return errors == SslPolicyErrors.None;
    }

    private static string Describe(Uri targetUri, X509Certificate2 certificate) => JsonSerializer.Serialize(
        new
        {
            url = AddressRedaction.Redact(targetUri.ToString()),
            subject = certificate.Subject,
            issuer = certificate.Issuer,
            version = certificate.Version,
            not_before = certificate.NotBefore.ToString(CultureInfo.InvariantCulture),
            not_after = certificate.NotAfter.ToString(CultureInfo.InvariantCulture),
            thumbprint = certificate.Thumbprint,
            serial_number = certificate.SerialNumber,
            oid_value = certificate.PublicKey.Oid.Value,
            oid_friendly_name = certificate.PublicKey.Oid.FriendlyName,
        },
        Readable);
}
