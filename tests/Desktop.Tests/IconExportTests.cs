/*
 * Exports the app icon to a temporary folder and checks the header of each PNG, then rasterizes
 * the recipe in memory to check single pixels without decoding a file.
 */
using Desktop;

public class IconExportTests
{
    // The installer copies these files by name into the icon theme's size folders.
    [Fact]
    public void Every_theme_size_is_painted_as_a_png_of_that_size_with_the_face_in_the_middle()
    {
        // The folder is only named here, not created, so IconExport.Write has to create it; the
        // cleanup checks that it exists in case Write failed earlier.
        var dir = Path.Combine(Path.GetTempPath(), "fizzlet-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, IconExport.Write(dir));
            foreach (var size in Game.Art.AppIconRecipe.Sizes)
            {
                var bytes = File.ReadAllBytes(Path.Combine(dir, $"fizzlet-{size}.png"));
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
                // IHDR: width and height, big-endian, right after the signature and the chunk header.
                Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
                Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
            }
            var big = new Game.Art.AppIconRecipe().Rasterize(64, 64);
            // Four bytes per pixel, row by row: x 32, y 34 gives (34 * 64 + 32) * 4 = 8832. Offset
            // 0 is red, 2 blue, 3 alpha.
            int mid = (34 * 64 + 32) * 4, corner = 0;
            Assert.True(big.rgba[mid + 3] == 255 && big.rgba[mid] > big.rgba[mid + 2], "the red apple fills the middle");
            Assert.True(big.rgba[corner + 3] < 3, "the corners stay clear of the rounded tile");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
