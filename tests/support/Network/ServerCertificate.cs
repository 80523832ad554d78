namespace Vantrel.Testing;

/// <summary>The certificates that a <see cref="LoopbackServer"/> can present, each on a port of its own.</summary>
public enum ServerCertificate
{
    Valid,
    Revoked,
    Untrusted,
    WrongHost,
}
