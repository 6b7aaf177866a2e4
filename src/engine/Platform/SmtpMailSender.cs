using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using MailKit;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Engine;

/// <summary>
/// Sends mail through the configured relay: connect, upgrade to TLS with STARTTLS (a relay that does not offer it
/// gets nothing, the mail is never sent in clear), check the relay's certificate against the system's trust plus
/// the optional extra CA file, log in with the account, send, disconnect.
/// Every failure becomes a <see cref="MailResult"/> whose reason is our own short text, never an exception's
/// message, so no password, PIN or body can leak through it.
/// </summary>
public sealed class SmtpMailSender : IMailSender
{
    readonly SmtpSettings settings;
    readonly TimeSpan socketTimeout;

    /// <param name="socketTimeout">A backstop for each network wait, in case nobody cancels the send.</param>
    public SmtpMailSender(SmtpSettings settings, TimeSpan? socketTimeout = null)
    {
        this.settings = settings;
        this.socketTimeout = socketTimeout ?? GameSettings.DefaultMailTimeout;
    }

    public async Task<MailResult> SendAsync(MailMessageSpec msg, CancellationToken cancellationToken)
    {
        if (!settings.HasRelay) return MailResult.Failed("no mail relay is configured");
        if (!settings.HasAccount) return MailResult.Failed("no mail account is configured");
        if (!MailboxAddress.TryParse(settings.From, out var from)) return MailResult.Failed("the sender address is not valid");
        if (string.IsNullOrWhiteSpace(msg.To) || !MailboxAddress.TryParse(msg.To, out var to) || !to.Address.Contains('@'))
            return MailResult.Failed("the recipient address is missing or not valid");

        X509Certificate2Collection? extraTrust;
        try { extraTrust = LoadExtraTrust(settings.CaFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            return MailResult.Failed("the extra CA file cannot be read");
        }

        var mime = new MimeMessage();
        mime.From.Add(from);
        mime.To.Add(to);
        mime.Subject = msg.Subject;
        mime.Body = new TextPart("plain") { Text = msg.Body };

        using var client = new SmtpClient();
        client.Timeout = (int)Math.Clamp(socketTimeout.TotalMilliseconds, 1, int.MaxValue);
        client.ServerCertificateValidationCallback = (_, certificate, _, errors) => IsTrusted(certificate, errors, extraTrust);
        string step = "connect";
        try
        {
            await client.ConnectAsync(settings.Host, settings.Port, SecureSocketOptions.StartTls, cancellationToken).ConfigureAwait(false);
            step = "login";
            client.AuthenticationMechanisms.Remove("XOAUTH2"); // a password account: no token to offer
            await client.AuthenticateAsync(settings.User, settings.Password, cancellationToken).ConfigureAwait(false);
            step = "send";
            await client.SendAsync(mime, cancellationToken).ConfigureAwait(false);
            step = "disconnect";
            await client.DisconnectAsync(true, cancellationToken).ConfigureAwait(false);
            return MailResult.Sent;
        }
        catch (Exception e)
        {
            // Sent and only the goodbye failed: the mail is on its way.
            if (step == "disconnect" && e is not OperationCanceledException) return MailResult.Sent;
            return MailResult.Failed(Reason(e, step));
        }
        finally
        {
            extraTrust?.DisposeAll();
        }
    }

    static string Reason(Exception e, string step) => e switch
    {
        OperationCanceledException or TimeoutException => "the mail relay did not answer in time",
        SslHandshakeException => "the mail relay's certificate is not trusted",
        AuthenticationException => "the mail relay refused the login",
        SocketException s => $"could not reach the mail relay ({s.SocketErrorCode})",
        NotSupportedException when step == "connect" => "the mail relay does not offer STARTTLS",
        NotSupportedException => "the mail relay does not offer a login we can use",
        SmtpCommandException c => $"the mail relay refused the mail ({(int)c.StatusCode})",
        SmtpProtocolException or ProtocolException => $"the mail relay broke the exchange during {step}",
        IOException => $"the connection to the mail relay broke during {step}",
        _ => $"the mail could not be sent ({e.GetType().Name} during {step})",
    };

    static X509Certificate2Collection? LoadExtraTrust(string caFile)
    {
        if (caFile.Length == 0) return null;
        var text = File.ReadAllText(caFile);
        var certs = new X509Certificate2Collection();
        if (text.Contains("-----BEGIN CERTIFICATE-----", StringComparison.Ordinal)) certs.ImportFromPem(text);
        else certs.Add(X509CertificateLoader.LoadCertificateFromFile(caFile));
        if (certs.Count == 0) throw new CryptographicException("no certificate");
        return certs;
    }

    /// <summary>
    /// The system's verdict, or, when only the chain is unknown to the system, a chain built up to one of the extra
    /// trusted certificates. A name mismatch is never forgiven, and nothing is accepted blindly.
    /// </summary>
    internal static bool IsTrusted(X509Certificate? certificate, SslPolicyErrors errors, X509Certificate2Collection? extraTrust)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (certificate == null || extraTrust == null || errors != SslPolicyErrors.RemoteCertificateChainErrors) return false;
        using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.AddRange(extraTrust);
        // A private relay's own CA publishes no revocation lists, and we may not ask anyone else.
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        chain.ChainPolicy.ApplicationPolicy.Add(new Oid("1.3.6.1.5.5.7.3.1")); // server authentication
        return chain.Build(leaf);
    }
}

static class CertificateCollectionExtensions
{
    public static void DisposeAll(this X509Certificate2Collection certs)
    {
        foreach (var c in certs) c.Dispose();
    }
}
