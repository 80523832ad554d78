namespace Vantrel.Boot.Tests;

/// <summary>A boot that fails for a cause other than the network names it, and gives no advice that cannot help.</summary>
public sealed class BootFailureLineTests : BootTest
{
    [WorldTheory]
    [InlineData(ServerCertificate.Untrusted, "UntrustedRoot")]
    [InlineData(ServerCertificate.Revoked, "Revoked")]
    [InlineData(ServerCertificate.WrongHost, "the certificate is for another host")]
    public void A_refused_certificate_names_its_problem_and_its_host_instead_of_the_network(
        ServerCertificate certificate, string problem)
    {
        var url = Server.SecureUrl("/client.json", certificate);
        var host = new Uri(url).Authority;
        Configure(new { backupBaseUrl = new[] { new { url, FASTTIMEOUT = PatientMs } } });

        Launch();

        AssertBootFails("3010.certificate");
        Assert.Equal($"The server's certificate was refused: {host}: {problem} [3010.certificate]", Failures[0]);
        Assert.Contains("SSL_CERT_FILE", Assert.Single(Errors, line => line.StartsWith($"{host}: ")));
    }

    [WorldFact]
    public void A_content_root_whose_certificate_is_refused_names_it_too()
    {
        var root = Server.SecureUrl("/", ServerCertificate.Untrusted);
        OfferRoots((root, 0));

        Launch();

        AssertBootFails("2012.certificate");
        Assert.Contains($"{new Uri(root).Authority}: UntrustedRoot [2012.certificate]", Failures[0]);
    }

    [WorldFact]
    public void A_configuration_that_does_not_match_its_hash_blames_the_servers_caches_and_not_the_download()
    {
        Publish();
        File.WriteAllText(Files.PathOf("published/Android/bundle_hash.txt"), new string('0', 40));

        Launch();

        AssertBootFails("3013.caches");
        Assert.StartsWith("The server's caches disagree", Failures[0]);
        var line = Assert.Single(Errors);
        Assert.Contains("AssetBundleConfig.json has the SHA-1 ", line);
        Assert.Contains("the server's caches disagree", line);
        Assert.DoesNotContain(Logged, logged => logged.Contains("下载失败") || logged.Contains("download failed"));
    }
}
