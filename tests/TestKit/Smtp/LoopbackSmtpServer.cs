/*
 * Plays the server side of SMTP inside the test process, over real sockets and real TLS. The
 * constructor binds a port and starts the accept loop; each accepted client gets its own Session
 * task, which runs Converse, a loop that reads a command line, answers it and keeps the login and
 * envelope in locals. Finished mails go into a list shared by sessions and test under its own
 * lock. One cancellation source ends pending reads and accepts, and DisposeAsync triggers it
 * before waiting for the tasks.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;
using Engine;
using MimeKit;

namespace TestKit.Smtp;

/// <summary>How the test relay behaves.</summary>
public enum SmtpServerMode
{
    /// <summary>STARTTLS with the trusted certificate, login with the test account, accepts mail.</summary>
    Normal,
    /// <summary>Nothing listens on the port.</summary>
    RefuseConnection,
    /// <summary>STARTTLS with a certificate nobody trusts.</summary>
    UntrustedCertificate,
    /// <summary>Every login is refused.</summary>
    RejectLogin,
    /// <summary>Accepts the connection and then says nothing.</summary>
    NeverAnswer,
    /// <summary>Offers no STARTTLS, only plain text.</summary>
    NoStartTls,
}

/// <summary>One mail the relay accepted.</summary>
public sealed record ReceivedMail(string From, IReadOnlyList<string> To, string AuthenticatedAs, byte[] Data)
{
    /// <summary>
    /// Parsed anew from the raw bytes on each access, so hold on to the result when reading several
    /// properties.
    /// </summary>
    public MimeMessage Message => MimeMessage.Load(new MemoryStream(Data));
    public string TextBody => Message.TextBody ?? "";
}

/// <summary>
/// A small but real SMTP relay on 127.0.0.1 at an ephemeral port: EHLO, STARTTLS with a test certificate, AUTH
/// PLAIN and LOGIN against one test account (only after TLS), MAIL FROM, RCPT TO, DATA, RSET, NOOP, QUIT.
/// It keeps what it received, and can be told to misbehave (<see cref="SmtpServerMode"/>).
/// </summary>
public sealed class LoopbackSmtpServer : IAsyncDisposable
{
    public const string Account = "fizzlet@localhost";
    public const string Password = "Rk5uG8cT4yL8oB2hC5rK"; // letters and digits, 20 long like the real one

    readonly SmtpServerMode mode;
    readonly string[] mechanisms;
    readonly TcpListener? listener;
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// The lock on this list guards sessions as well, so DisposeAsync sees a client together with
    /// its task.
    /// </summary>
    readonly List<TcpClient> clients = new();
    readonly List<Task> sessions = new();
    readonly List<ReceivedMail> received = new();
    readonly Task acceptLoop = Task.CompletedTask;
    /// <summary>
    /// Asynchronous continuations keep a test that awaits Connected from running its own code
    /// inside the accept loop and holding up the next accept.
    /// </summary>
    readonly TaskCompletionSource connected = new(TaskCreationOptions.RunContinuationsAsynchronously);
    int connections;

    public string Host => "127.0.0.1";
    public int Port { get; }
    /// <summary>
    /// A copy taken under the lock, so it can be enumerated while sessions add mail; read the
    /// property again to see later arrivals.
    /// </summary>
    public IReadOnlyList<ReceivedMail> Received { get { lock (received) return received.ToArray(); } }
    /// <summary>Completes when the first client has connected.</summary>
    public Task Connected => connected.Task;
    /// <summary>Connections accepted so far.</summary>
    public int Connections => Volatile.Read(ref connections);

    /// <param name="mechanisms">The AUTH mechanisms offered after STARTTLS.</param>
    public LoopbackSmtpServer(SmtpServerMode mode = SmtpServerMode.Normal, params string[] mechanisms)
    {
        this.mode = mode;
        this.mechanisms = mechanisms.Length > 0 ? mechanisms : new[] { "PLAIN", "LOGIN" };
        // Port 0 lets the system choose a free port, whose number can be read only once the
        // listener has started.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // Leaves listener null and acceptLoop at its completed default, which DisposeAsync copes
        // with.
        if (mode == SmtpServerMode.RefuseConnection) { probe.Stop(); return; } // the port is closed again
        listener = probe;
        // Must follow the listener assignment, because the loop runs synchronously up to its first
        // pending await and uses that field at once.
        acceptLoop = AcceptLoop();
    }

    /// <summary>Client settings for this relay with the test account; <paramref name="caFile"/> is the extra trust.</summary>
    public SmtpSettings ClientSettings(string caFile, string password = Password)
        => new(Host, Port, Account, password, "", caFile);

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes this throw, which is how the
            // loop normally ends.
            try { client = await listener!.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            Interlocked.Increment(ref connections);
            connected.TrySetResult();
            lock (clients)
            {
                clients.Add(client);
                // Started but not awaited, so clients are served side by side; Session swallows
                // its own exceptions.
                sessions.Add(Session(client));
            }
        }
    }

    async Task Session(TcpClient client)
    {
        try
        {
            if (mode == SmtpServerMode.NeverAnswer)
            {
                // Holds the socket open without a greeting until disposal cancels the token; the
                // exception is then swallowed below.
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            await Converse(client.GetStream());
        }
        catch (Exception) { /* the client went away, or we are stopping */ }
        finally { client.Dispose(); }
    }

    async Task Converse(Stream stream)
    {
        var io = new LineChannel(stream);
        // These locals are the session's state and enforce the command order: AUTH needs tls, MAIL
        // needs a login, RCPT a sender and DATA at least one recipient.
        bool tls = false;
        string authenticatedAs = "";
        string from = "";
        var to = new List<string>();
        await io.Write("220 localhost ESMTP test relay ready");

        while (!stop.IsCancellationRequested)
        {
            var line = await io.ReadLine(stop.Token);
            if (line == null) return;
            // Four letters are enough to tell commands apart: "MAIL FROM:<a@b>" gives MAIL with
            // the argument "FROM:<a@b>", while STARTTLS becomes STAR and is compared whole in its
            // case.
            var verb = (line.Length >= 4 ? line[..4] : line).ToUpperInvariant();
            var arg = line.Length > 5 ? line[5..] : "";

            switch (verb)
            {
                case "EHLO":
                    var offers = new List<string> { "localhost greets you" };
                    // AUTH appears only once TLS is up, so a client has to send EHLO again after
                    // the handshake to learn the mechanisms.
                    if (!tls && mode != SmtpServerMode.NoStartTls) offers.Add("STARTTLS");
                    if (tls) offers.Add("AUTH " + string.Join(' ', mechanisms));
                    offers.Add("HELP");
                    // A hyphen after the code announces more lines and a space marks the last:
                    // "250-localhost greets you", "250-STARTTLS", "250 HELP".
                    for (int i = 0; i < offers.Count; i++) await io.Write((i < offers.Count - 1 ? "250-" : "250 ") + offers[i]);
                    break;
                case "HELO":
                    await io.Write("250 localhost");
                    break;
                case "STAR" when line.Equals("STARTTLS", StringComparison.OrdinalIgnoreCase):
                    if (tls || mode == SmtpServerMode.NoStartTls) { await io.Write("502 5.5.1 not offered"); break; }
                    // Has to go out in plain text before the handshake, since the client begins
                    // TLS on reading it.
                    await io.Write("220 2.0.0 go ahead");
                    var ssl = new SslStream(stream, leaveInnerStreamOpen: false);
                    var cert = mode == SmtpServerMode.UntrustedCertificate ? TestCertificates.Stranger : TestCertificates.Trusted;
                    await ssl.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = cert }, stop.Token);
                    stream = ssl;
                    // The old channel still writes to the unencrypted stream, so it is replaced;
                    // session state starts afresh as well.
                    io = new LineChannel(ssl);
                    tls = true;
                    authenticatedAs = ""; from = ""; to.Clear();
                    break;
                case "AUTH":
                    if (!tls) { await io.Write("530 5.7.0 must issue STARTTLS first"); break; }
                    var (user, password) = await ReadCredentials(io, arg);
                    // Null means a mechanism that isn't offered; malformed credentials come back
                    // as empty strings and get the 535 below.
                    if (user == null) { await io.Write("504 5.5.4 mechanism not offered"); break; }
                    if (mode != SmtpServerMode.RejectLogin && user == Account && password == Password)
                    {
                        authenticatedAs = user;
                        await io.Write("235 2.7.0 authenticated");
                    }
                    else await io.Write("535 5.7.8 authentication failed");
                    break;
                case "MAIL":
                    if (authenticatedAs.Length == 0) { await io.Write("530 5.7.0 authentication required"); break; }
                    from = Address(arg);
                    to.Clear();
                    await io.Write("250 2.1.0 ok");
                    break;
                case "RCPT":
                    if (from.Length == 0) { await io.Write("503 5.5.1 MAIL first"); break; }
                    to.Add(Address(arg));
                    await io.Write("250 2.1.5 ok");
                    break;
                case "DATA":
                    if (to.Count == 0) { await io.Write("503 5.5.1 RCPT first"); break; }
                    await io.Write("354 end with <CRLF>.<CRLF>");
                    var data = await ReadData(io);
                    // Stored before the 250 reply, so a client that has seen the reply finds its
                    // mail in Received. The recipients are copied because the list is cleared and
                    // reused for the next mail, which needs no new login.
                    lock (received) received.Add(new ReceivedMail(from, to.ToArray(), authenticatedAs, data));
                    from = ""; to.Clear();
                    await io.Write("250 2.0.0 queued");
                    break;
                case "RSET":
                    from = ""; to.Clear();
                    await io.Write("250 2.0.0 ok");
                    break;
                case "NOOP":
                    await io.Write("250 2.0.0 ok");
                    break;
                case "QUIT":
                    await io.Write("221 2.0.0 bye");
                    return;
                default:
                    await io.Write("500 5.5.2 what?");
                    break;
            }
        }
    }

    async Task<(string? user, string? password)> ReadCredentials(LineChannel io, string arg)
    {
        var parts = arg.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
        var mechanism = parts.Length > 0 ? parts[0].ToUpperInvariant() : "";
        // Only the client's word is upper-cased, so names passed to the constructor must be in
        // capitals to match.
        if (!mechanisms.Contains(mechanism)) return (null, null);
        if (mechanism == "PLAIN")
        {
            var initial = parts.Length > 1 ? parts[1] : await Challenge(io, "");
            // PLAIN packs three fields separated by NUL: "\0user\0pass" splits into "", "user" and
            // "pass", and the first is ignored.
            var fields = Decode(initial).Split('\0');
            return fields.Length == 3 ? (fields[1], fields[2]) : ("", "");
        }
        // Any offered mechanism other than PLAIN gets this two-prompt dialogue; a user name sent
        // along with AUTH skips the first prompt.
        var user = parts.Length > 1 ? Decode(parts[1]) : Decode(await Challenge(io, "Username:"));
        var password = Decode(await Challenge(io, "Password:"));
        return (user, password);
    }

    async Task<string> Challenge(LineChannel io, string prompt)
    {
        // Prompts travel in Base64, so "Username:" is sent as "334 VXNlcm5hbWU6".
        await io.Write("334 " + Convert.ToBase64String(Encoding.ASCII.GetBytes(prompt)));
        return await io.ReadLine(stop.Token) ?? "";
    }

    static string Decode(string base64)
    {
        try { return Encoding.UTF8.GetString(Convert.FromBase64String(base64.Trim())); }
        catch (FormatException) { return ""; }
    }

    static string Address(string arg)
    {
        // "FROM:<a@b> SIZE=10" yields "a@b"; without a bracket pair the whole trimmed argument is
        // used.
        int open = arg.IndexOf('<'), close = arg.IndexOf('>');
        return open >= 0 && close > open ? arg[(open + 1)..close] : arg.Trim();
    }

    async Task<byte[]> ReadData(LineChannel io)
    {
        var data = new MemoryStream();
        while (true)
        {
            // Throwing unwinds to Session, so a half-sent mail is never recorded.
            var line = await io.ReadLine(stop.Token) ?? throw new IOException("the client left during DATA");
            if (line == ".") return data.ToArray();
            // Clients double a leading dot, so "..x" is stored as ".x"; this must come after the
            // test for the lone dot that ends the mail.
            if (line.StartsWith('.')) line = line[1..]; // dot-stuffing
            // Latin-1 reverses the decoding in ReadLine byte for byte, so UTF-8 content survives
            // too.
            var bytes = Encoding.Latin1.GetBytes(line + "\r\n");
            data.Write(bytes);
        }
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener?.Stop();
        Task[] running;
        lock (clients)
        {
            // Write takes no token, so closing the sockets is what frees a session stuck in
            // sending.
            foreach (var c in clients) c.Dispose();
            running = sessions.ToArray();
        }
        // The tasks still use the token, so its source is disposed only after they have ended.
        try { await Task.WhenAll(running.Append(acceptLoop)); } catch (Exception) { }
        listener?.Dispose();
        stop.Dispose();
    }

    /// <summary>CRLF lines over a stream, read a byte at a time so nothing is buffered past a STARTTLS.</summary>
    sealed class LineChannel
    {
        readonly Stream stream;
        readonly byte[] one = new byte[1];
        readonly List<byte> line = new();

        public LineChannel(Stream stream) { this.stream = stream; }

        public async Task Write(string text)
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(text + "\r\n"));
            await stream.FlushAsync();
        }

        /// <summary>The next line without its CRLF (Latin-1, so every byte survives), or null at the end.</summary>
        public async Task<string?> ReadLine(CancellationToken token)
        {
            line.Clear();
            while (true)
            {
                // Zero bytes means the peer closed; an unfinished line is dropped.
                if (await stream.ReadAsync(one, token) == 0) return null;
                if (one[0] == '\n')
                {
                    // A bare LF ends a line as well, and at most one CR is removed.
                    if (line.Count > 0 && line[^1] == '\r') line.RemoveAt(line.Count - 1);
                    return Encoding.Latin1.GetString(line.ToArray());
                }
                line.Add(one[0]);
            }
        }
    }
}
