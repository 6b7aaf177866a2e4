namespace TestKit.Smtp;

/// <summary>
/// What a mail test needs around the relay: the trusted test CA written to a folder of its own, and the one
/// relay the test starts. Disposing stops the relay and removes the folder.
/// </summary>
public sealed class LoopbackRelay : IAsyncDisposable
{
    readonly string folder;
    LoopbackSmtpServer? server;

    /// <param name="folderName">Start of the temporary folder's name, so a left-over folder says whose it was.</param>
    public LoopbackRelay(string folderName)
    {
        folder = Path.Combine(Path.GetTempPath(), folderName + "-" + Guid.NewGuid().ToString("N"));
        CaFile = TestCertificates.WritePem(TestCertificates.Trusted, folder);
    }

    /// <summary>The PEM file with the relay's certificate, for the client's extra trust.</summary>
    public string CaFile { get; }

    /// <summary>Starts the relay; one per test, so disposing knows what to stop.</summary>
    public LoopbackSmtpServer Start(SmtpServerMode mode = SmtpServerMode.Normal, params string[] mechanisms)
    {
        if (server != null) throw new InvalidOperationException("this test has already started its relay");
        return server = new LoopbackSmtpServer(mode, mechanisms);
    }

    public async ValueTask DisposeAsync()
    {
        if (server != null) await server.DisposeAsync();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
