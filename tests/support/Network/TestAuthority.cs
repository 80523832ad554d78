using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Vantrel.Testing;

/// <summary>
/// A certificate authority that only this test process trusts. It is installed the way an administrator would, through
/// OpenSSL's <c>SSL_CERT_FILE</c>, so the code under test runs its real validation, revocation check included.
/// </summary>
public static class TestAuthority
{
    /// <summary>Set this to <see cref="CertificateFile"/> for a child process that must trust the test servers.</summary>
    public const string TrustVariable = "SSL_CERT_FILE";

    private const string SharedKey = "Vantrel.Testing.TestAuthority";

    private static readonly byte[] RevokedSerial = [0x01];
    private static readonly (X509Certificate2 Certificate, string File) Root = SharedRoot();

    public static string CertificateFile => Root.File;

    internal static byte[] RevocationList()
    {
        var list = new CertificateRevocationListBuilder();
        list.AddEntry(RevokedSerial, DateTimeOffset.UtcNow.AddHours(-2));
        var now = DateTimeOffset.UtcNow;
        return list.Build(Root.Certificate, 1, now.AddDays(1), HashAlgorithmName.SHA256, thisUpdate: now.AddHours(-1));
    }

    internal static X509Certificate2 Issue(ServerCertificate kind, string revocationListUrl)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Loopback test server", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        if (kind == ServerCertificate.WrongHost)
        {
            names.AddDnsName("elsewhere.invalid");
        }
        else
        {
            names.AddIpAddress(System.Net.IPAddress.Loopback);
        }

        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(
            CertificateRevocationListBuilder.BuildCrlDistributionPointExtension([revocationListUrl]));
        var (from, until) = (DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        if (kind == ServerCertificate.Untrusted)
        {
            return request.CreateSelfSigned(from, until);
        }

        var serial = kind == ServerCertificate.Revoked ? RevokedSerial : [0x02, .. RandomNumberGenerator.GetBytes(8)];
        using var certificate = request.Create(Root.Certificate, from, until, serial);
        return certificate.CopyWithPrivateKey(key);
    }

    // Every test has its own copy of this class, but the process reads its trusted roots only once.
    private static (X509Certificate2, string) SharedRoot()
    {
        lock (AppDomain.CurrentDomain)
        {
            if (AppContext.GetData(SharedKey) is not ValueTuple<X509Certificate2, string> root)
            {
                AppContext.SetData(SharedKey, root = CreateRoot());
            }

            return root;
        }
    }

    private static (X509Certificate2, string) CreateRoot()
    {
        // .NET caches revocation lists on disk under the issuer's name, so no two authorities may share one.
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest($"CN=Vantrel test authority {Guid.NewGuid():N}", key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(X509BasicConstraintsExtension.CreateForCertificateAuthority());
        request.CertificateExtensions.Add(
            new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        var root = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-2), DateTimeOffset.UtcNow.AddDays(2));

        var file = Path.GetTempFileName();
        File.WriteAllText(file, root.ExportCertificatePem());
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(file);

        // Environment.SetEnvironmentVariable changes only a managed copy, which OpenSSL does not see.
        Assert.Equal(0, SetEnvironmentVariable(TrustVariable, file, overwrite: 1));
        return (root, file);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironmentVariable(string name, string value, int overwrite);
}
