namespace Engine;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/fizzlet, else ~/.local/share/fizzlet, unless a folder is given.</summary>
public static class DataFolder
{
    public const string GameFolderName = "fizzlet";

    /// <param name="overridePath">A folder chosen by the player (the desktop's --data-dir); used as it is.</param>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    public static string Resolve(string? overridePath = null, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        environment ??= Environment.GetEnvironmentVariable;
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, GameFolderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", GameFolderName);
    }
}
