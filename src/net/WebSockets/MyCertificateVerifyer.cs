using System.Globalization;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vantrel.Engine;

namespace Vantrel.Net;

/// <summary>
/// Notes each server certificate in <see cref="NetConnectSharp.certificateInfos"/>, valid or not, with the address it was met
/// at: the newest <see cref="MostNoted"/> of them, so that a server that shows a new certificate each time, or a script that
/// connects to ever new addresses, cannot grow the list for the rest of the run.
/// </summary>
public sealed class MyCertificateVerifyer : ICertificateVerifier
{
    /// <summary>How many distinct certificates the list keeps; past it the oldest is dropped.</summary>
    public const int MostNoted = 16;

    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public bool IsValid(Uri targetUri, IReadOnlyList<X509Certificate2> chain, SslPolicyErrors errors)
    {
        if (chain is [var certificate, ..])
        {
            var info = Describe(targetUri, certificate);
            NetworkMgr.Instance?.SafeInvoke(() => Note(NetConnectSharp.certificateInfos, info));
        }

        return errors == SslPolicyErrors.None;
    }

    private static void Note(List<string> infos, string info)
    {
        if (!infos.Contains(info))
        {
            infos.Add(info);
            infos.RemoveRange(0, Math.Max(0, infos.Count - MostNoted));
        }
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
