using System.Diagnostics;

namespace Engine;

/// <summary>The device's local date and time.</summary>
public interface ILocalClock { DateTime Now { get; } }

public sealed class SystemLocalClock : ILocalClock { public DateTime Now => DateTime.Now; }

/// <summary>A clock for tests and for trying the daily rhythm: a chosen date that moves on only when told.</summary>
public sealed class FixedLocalClock : ILocalClock
{
    public DateTime Now { get; set; }
    public FixedLocalClock(DateTime now) { Now = now; }
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>A clock whose date is shifted to a chosen day while its time of day runs on (for --today).</summary>
public sealed class ShiftedLocalClock : ILocalClock
{
    readonly TimeSpan offset;
    public ShiftedLocalClock(DateTime day) { offset = day.Date - DateTime.Now.Date; }
    public DateTime Now => DateTime.Now + offset;
}

/// <summary>Random numbers: integers in [min, max), floats in [min, max].</summary>
public interface IRandom
{
    int Range(int min, int maxExclusive);
    float Range(float min, float maxInclusive);
}

public sealed class SeededRandom : IRandom
{
    readonly Random random;
    public SeededRandom(int seed) { random = new Random(seed); }
    public SeededRandom() { random = new Random(); }

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    public float Range(float min, float maxInclusive)
    {
        if (maxInclusive <= min) return min;
        // NextDouble is in [0, 1); stretching by a hair lets the top value come up, then clamp.
        var v = min + (float)(random.NextDouble() * 1.0000001) * (maxInclusive - min);
        return Math.Min(v, maxInclusive);
    }
}

/// <summary>The device's stable, anonymous identifier.</summary>
public interface IDeviceInfo { string DeviceId { get; } }

public sealed class FixedDeviceInfo : IDeviceInfo
{
    public string DeviceId { get; }
    public FixedDeviceInfo(string id) { DeviceId = id; }
}

/// <summary>Opens a web address in the user's browser. Only http and https addresses are opened.</summary>
public interface IUrlOpener { bool Open(string url); }

public static class SafeUrl
{
    /// <summary>An absolute http or https address with a host, or null.</summary>
    public static Uri? Parse(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri;
    }
}

/// <summary>Hands the address to the desktop's opener as one argument, never through a shell.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    readonly Log log;
    public DesktopUrlOpener(Log log) { this.log = log; }

    public bool Open(string url)
    {
        var uri = SafeUrl.Parse(url);
        if (uri == null) { log.Warning("refused to open a link that is not http or https"); return false; }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            log.Warning($"could not open the link: {e.Message}");
            return false;
        }
    }
}

/// <summary>Records the addresses it was asked to open (tests, headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> opened = new();
    public bool Open(string url)
    {
        var uri = SafeUrl.Parse(url);
        if (uri == null) return false;
        opened.Add(uri.AbsoluteUri);
        return true;
    }
}
