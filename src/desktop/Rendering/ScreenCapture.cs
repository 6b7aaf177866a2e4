using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Saves the frame just drawn as a PNG. It reads the back buffer after the frame's draws are flushed and before
/// the buffers swap, so the picture is exactly that frame, and writes to the absolute path asked for (raylib's
/// own screenshot call writes relative to the working folder).
/// </summary>
public sealed class ScreenCapture
{
    string? pendingPath;

    /// <summary>Null until a requested screenshot was taken; then whether it was saved.</summary>
    public bool? saved { get; private set; }

    public void Request(string path)
    {
        pendingPath = path;
        saved = null;
    }

    public bool isPending => pendingPath != null;

    /// <summary>Called by the backend between the last draw of a frame and the buffer swap.</summary>
    public void TakeIfRequested(Log log)
    {
        if (pendingPath == null) return;
        var path = pendingPath;
        pendingPath = null;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            saved = ok && File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not save the screenshot: {e.Message}");
            saved = false;
            return;
        }
        if (saved == true) log.Info($"screenshot saved: {path}");
        else log.Error($"could not save the screenshot to {path}");
    }
}
