using Game.Art;

namespace Desktop;

/// <summary>Paints the game's icon at every size an icon theme asks for; the installer puts them in place.</summary>
public static class IconExport
{
    public static int Write(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var icon = new AppIconRecipe();
            foreach (var size in AppIconRecipe.Sizes)
                Png.Save(icon.Rasterize(size, size), Path.Combine(folder, $"fizzlet-{size}.png"));
            Console.WriteLine($"Fizzlet: {AppIconRecipe.Sizes.Count} icons written to {folder}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Fizzlet: could not write the icons to {folder}: {e.Message}");
            return 1;
        }
    }
}
