/*
 * Makes boots fail in different ways and checks the code, the message and the logged lines that
 * result. Each test spoils one thing in the configuration, the published files or the server's
 * answers, then calls Launch and lets AssertBootFails wait for the end. After that, Failures[0]
 * holds the message shown in the dialog, while Errors and Logged hold the more detailed lines. The
 * spoiling has to come before Launch, since the boot reads these things as it runs, and after
 * Publish where it changes published files.
 */
namespace Vantrel.Boot.Tests;

/// <summary>A boot that fails for a cause other than the network names it, and gives no advice that cannot help.</summary>
public sealed class BootFailureLineTests : BootTest
{
    /// <summary>
    /// The code carries the suffix ".certificate", which tells this failure from the plain 3010
    /// that an unreachable or missing endpoint gives in the theory below.
    /// </summary>
    [WorldTheory]
    [InlineData(ServerCertificate.Untrusted, "UntrustedRoot")]
    [InlineData(ServerCertificate.Revoked, "Revoked")]
    [InlineData(ServerCertificate.WrongHost, "the certificate is for another host")]
    public void A_refused_certificate_names_its_problem_and_its_host_instead_of_the_network(
        ServerCertificate certificate, string problem)
    {
        var url = Server.SecureUrl("/client.json", certificate);
        // Authority includes the port unless it is the default one of the scheme, so the expected
        // text names the test server as host and port.
        var host = new Uri(url).Authority;
        Configure(new { backupBaseUrl = new[] { new { url, FASTTIMEOUT = PatientMs } } });

        Launch();

        AssertBootFails("3010.certificate");
        Assert.Equal($"The server's certificate was refused: {host}: {problem} [3010.certificate]", Failures[0]);
        // Exactly one error line may begin with the host, and that line must carry the advice
        // about the certificate variable.
        Assert.Contains("SSL_CERT_FILE", Assert.Single(Errors, line => line.StartsWith($"{host}: ")));
    }

    /// <summary>
    /// The first endpoint is good here and the refused certificate belongs to the content root, so
    /// the failure appears one stage later, as 2012 instead of 3010. OfferRoots replaces the root
    /// that the constructor offered, which leaves no good one to fall back on.
    /// </summary>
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
        // Forty zeros have the length of a SHA-1 in hexadecimal but do not match the
        // configuration. Both files can therefore be downloaded, and the comparison is what fails.
        // Publish must run first, because it creates the folder.
        File.WriteAllText(Files.PathOf("published/Android/bundle_hash.txt"), new string('0', 40));

        Launch();

        AssertBootFails("3013.caches");
        Assert.StartsWith("The server's caches disagree", Failures[0]);
        var line = Assert.Single(Errors);
        Assert.Contains("AssetBundleConfig.json has the SHA-1 ", line);
        Assert.Contains("the server's caches disagree", line);
        // The transfer itself worked, so no logged line may blame it, in Chinese or in English.
        Assert.DoesNotContain(Logged, logged => logged.Contains("下载失败") || logged.Contains("download failed"));
    }

    /// <summary>
    /// Selects a preparation in Arrange. BundleMissing has no case of its own there and is handled
    /// by the default branch, so a new value without a case would silently be prepared as a missing
    /// bundle.
    /// </summary>
    public enum Fault
    {
        EndpointRefused,
        EndpointMissing,
        GroupMissing,
        BundleMissing,
        EndpointFailing,
        EndpointNotJson,
        WarehouseGone,
        HashFailing,
        HashMissing,
        ConfigurationGone,
    }

    /// <summary>
    /// Each row gives the fault, the code, the start of the message, the cause and the advice. The
    /// code alone does not decide the text: 3010 reads "could not be reached" for a refused
    /// connection or HTTP 500, but "is missing" for HTTP 404 or unreadable JSON.
    /// </summary>
    [WorldTheory]
    [InlineData(Fault.EndpointRefused, "3010", "The server could not be reached", "Connection refused", "that the server at 127.0.0.1:1 is up")]
    [InlineData(Fault.EndpointMissing, "3010", "The game data on the server is missing", "HTTP 404 NotFound", "publish the whole output")]
    [InlineData(Fault.GroupMissing, "1014", "The game data on the server is missing", "no group \"sound\"", "out of loader.preloadGroups")]
    [InlineData(Fault.BundleMissing, "1014", "The game data on the server is missing", "404 Not Found", "publish the whole output")]
    [InlineData(Fault.EndpointFailing, "3010", "The server could not be reached", "HTTP 500", "that the server at 127.0.0.1:")]
    [InlineData(Fault.EndpointNotJson, "3010", "The game data on the server is missing", "client bundle settings cannot be read", "serve one of valid JSON")]
    [InlineData(Fault.WarehouseGone, "3016", "The game data on the server is missing", "HTTP 410 Gone", "publish the whole output")]
    [InlineData(Fault.HashFailing, "2012", "The check for updates failed", "HTTP 500", "that the server at 127.0.0.1:")]
    [InlineData(Fault.HashMissing, "2012", "The game data on the server is missing", "HTTP 404 NotFound", "publish the whole output")]
    [InlineData(Fault.ConfigurationGone, "3013", "The game data on the server is missing", "HTTP/1.1 410 Gone", "publish the whole output")]
    public void A_boot_failure_says_its_address_and_cause_and_its_last_line_blames_what_the_cause_blames(
        Fault fault, string code, string text, string cause, string wayOut)
    {
        Arrange(fault);

        Launch();

        AssertBootFails(code);
        var last = Failures[0];
        Assert.StartsWith(text, last);
        Assert.Contains(cause, last);
        // The advice is looked for in the first error line that names the cause, so the two must
        // stand together in one line.
        var line = Errors.First(error => error.Contains(cause));
        Assert.Contains(wayOut, line);
        // Compares the first place of the cause with the last place of the message, so the log may
        // repeat the message as long as it also comes after the cause.
        Assert.True(Logged.ToList().IndexOf(line) < Logged.ToList().LastIndexOf(last), "The cause comes after the last line.");
    }

    private void Arrange(Fault fault)
    {
        switch (fault)
        {
            // Replaces the address that the constructor configured, so the boot cannot reach the
            // test server at its first request.
            case Fault.EndpointRefused:
                Configure(new { backupBaseUrl = new[] { new { url = $"http://{LoopbackServer.RefusingHost}/client.json", FASTTIMEOUT = PatientMs } } });
                break;
            case Fault.EndpointMissing:
                Server.MapStatus("/client.json", 404);
                break;
            case Fault.GroupMissing:
                // After packing, which makes the groups that the settings preload.
                Publish();
                Configure(new { preloadGroups = new[] { "sound" } });
                break;
            // These faults start from a complete published build and then give one path an error
            // status. Both hash faults fall to the default path, bundle_hash.txt, and differ by
            // status: 404 for HashMissing, 500 for HashFailing. EndpointFailing also takes the
            // default status of 500.
            case Fault.EndpointFailing or Fault.WarehouseGone or Fault.HashFailing or Fault.HashMissing or Fault.ConfigurationGone:
                Publish();
                Server.MapStatus(
                    fault switch
                    {
                        Fault.EndpointFailing => "/client.json",
                        Fault.WarehouseGone => "/warehouse.json",
                        Fault.ConfigurationGone => "/Android/AssetBundleConfig.json",
                        _ => "/Android/bundle_hash.txt",
                    },
                    fault switch { Fault.WarehouseGone or Fault.ConfigurationGone => 410, Fault.HashMissing => 404, _ => 500 });
                break;
            case Fault.EndpointNotJson:
                Server.Map("/client.json", "{ not json");
                break;
            // BundleMissing: the bundle files are deleted after packing, so the published
            // configuration still lists bundles that the server now answers with 404.
            default:
                Write("MyAssets/necessary/a.txt", "a");
                Publish();
                Array.ForEach(Directory.GetFiles(Files.PathOf("published/Android"), "*.kovset"), File.Delete);
                break;
        }
    }
}
