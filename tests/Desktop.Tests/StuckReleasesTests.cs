using System.Runtime.InteropServices;
using Desktop;
using Engine;

namespace Desktop.Tests;

/// <summary>Finding GLFW's input fields in a window record by the game's own values, and reading a release from them.</summary>
public class StuckReleasesTests
{
    const int Limits = 104, Buttons = 144;

    /// <summary>A window record laid out as GLFW lays it: the size limits, three flags, the cursor mode, the buttons.</summary>
    static IntPtr Record(bool withSignature)
    {
        var p = Marshal.AllocHGlobal(512);
        for (int i = 0; i < 512; i += 4) Marshal.WriteInt32(p, i, 7);
        int[] limits = [320, 180, -1, -1, -1, -1, 0, 0, 0, 0x00034001];
        if (withSignature)
            for (int i = 0; i < limits.Length; i++) Marshal.WriteInt32(p, Limits + 4 * i, limits[i]);
        for (int b = 0; b < 8; b++) Marshal.WriteByte(p, Buttons + b, 0);
        return p;
    }

    [Fact]
    public void Found_by_its_signature_the_sticky_mode_is_turned_on_and_each_release_is_read_once()
    {
        var p = Record(withSignature: true);
        try
        {
            var probe = StuckReleases.Attach(p, 320, 180, new Log());
            Assert.True(probe.isAvailable);
            Assert.Equal(1, Marshal.ReadInt32(p, Limits + 28));
            Assert.False(probe.TakeLeftRelease());
            Marshal.WriteByte(p, Buttons, 3);
            Assert.True(probe.TakeLeftRelease());
            Assert.Equal(0, Marshal.ReadByte(p, Buttons));
            Assert.False(probe.TakeLeftRelease());
            // A held button is no release.
            Marshal.WriteByte(p, Buttons, 1);
            Assert.False(probe.TakeLeftRelease());
        }
        finally { Marshal.FreeHGlobal(p); }
    }

    [Fact]
    public void Without_the_signature_nothing_is_written_and_no_release_is_ever_told()
    {
        var p = Record(withSignature: false);
        var log = new Log();
        try
        {
            var probe = StuckReleases.Attach(p, 320, 180, log);
            Assert.False(probe.isAvailable);
            for (int i = 0; i < 512; i += 4)
                if (i < Buttons || i >= Buttons + 8) Assert.Equal(7, Marshal.ReadInt32(p, i));
            Assert.False(probe.TakeLeftRelease());
            Assert.Contains(log.Lines, l => l.text.Contains("quick clicks"));
        }
        finally { Marshal.FreeHGlobal(p); }
    }
}
