/*
 * Checks FontMetrics.LineBoxPerEm on real and damaged font bytes, and that the fonts come with
 * their licences. The fonts are read from content/fonts under the test's output folder, so the
 * build must copy them there.
 */
using Desktop;

namespace Desktop.Tests;

public class FontMetricsTests
{
    static string Font(string file) => Path.Combine(AppContext.BaseDirectory, "content", "fonts", file);

    /// <summary>
    /// Compared to three decimals; 1.611 means a line box 1.611 times the em size.
    /// </summary>
    [Theory]
    [InlineData("Andika-Regular.ttf", 1.611f)]
    [InlineData("Andika-Bold.ttf", 1.611f)]
    [InlineData("NanumGothic.ttf", 1.15f)]
    public void The_bundled_faces_report_their_line_box_against_the_em(string file, float expected)
        => Assert.Equal(expected, FontMetrics.LineBoxPerEm(File.ReadAllBytes(Font(file))), 3);

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })] // claims nine tables, holds none
    public void A_damaged_file_counts_as_one(byte[] bytes) => Assert.Equal(1f, FontMetrics.LineBoxPerEm(bytes));

    [Fact]
    public void Every_bundled_font_has_its_licence_beside_it()
    {
        foreach (var ttf in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), "*.ttf"))
        {
            // Faces of one family share a licence: Andika-Regular and Andika-Bold both lead to
            // Andika-LICENSE.txt.
            var family = Path.GetFileNameWithoutExtension(ttf).Split('-')[0];
            var licence = Path.Combine(Path.GetDirectoryName(ttf)!, family + "-LICENSE.txt");
            Assert.True(File.Exists(licence), $"no licence for {ttf}");
            Assert.Contains("Open Font License", File.ReadAllText(licence));
        }
    }
}
