using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace TestKit.Smtp;

/// <summary>Self-signed server certificates made at test time for localhost and 127.0.0.1.</summary>
public static class TestCertificates
{
    static readonly Lazy<X509Certificate2> trusted = new(() => Create("Fizzlet test relay"));
    static readonly Lazy<X509Certificate2> stranger = new(() => Create("Somebody else's relay"));

    /// <summary>The relay's certificate; tests hand it to the client as the extra CA.</summary>
    public static X509Certificate2 Trusted => trusted.Value;
    /// <summary>Another certificate for the same names that nobody trusts.</summary>
    public static X509Certificate2 Stranger => stranger.Value;

    static X509Certificate2 Create(string organisation)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest($"CN=localhost, O={organisation}", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
        var now = DateTimeOffset.UtcNow;
        using var made = request.CreateSelfSigned(now.AddMinutes(-5), now.AddDays(2));
        // Through PKCS#12 so the private key is usable by the TLS stack on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }

    /// <summary>Writes the certificate (public part only) as PEM into <paramref name="folder"/> and returns the path.</summary>
    public static string WritePem(X509Certificate2 certificate, string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "relay-ca.pem");
        File.WriteAllText(path, certificate.ExportCertificatePem());
        return path;
    }
}
