using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The mail relay and its account. Set per build or per machine, never in code. The password is kept out of
/// <see cref="ToString"/>, and nothing here puts it in a log line or an exception.
/// </summary>
public sealed class SmtpSettings
{
    public const int DefaultPort = 587;

    /// <summary>The relay's host name; empty when no relay is configured.</summary>
    public string Host { get; }
    public int Port { get; }
    /// <summary>The sender account's name, also the sender address unless <see cref="From"/> says otherwise.</summary>
    public string User { get; }
    public string Password { get; }
    /// <summary>The sender address of the mail (the account's address unless set).</summary>
    public string From { get; }
    /// <summary>Extra trusted certificates (PEM or DER) for a private relay or tests; empty for system trust only.</summary>
    public string CaFile { get; }

    public SmtpSettings(string host = "", int port = DefaultPort, string user = "", string password = "", string from = "", string caFile = "")
    {
        Host = host.Trim();
        Port = port;
        User = user.Trim();
        Password = password;
        From = string.IsNullOrWhiteSpace(from) ? User : from.Trim();
        CaFile = caFile.Trim();
    }

    public bool HasRelay => Host.Length > 0;
    public bool HasAccount => User.Length > 0 && Password.Length > 0;

    public override string ToString()
        => $"smtp {(HasRelay ? Host : "(none)")}:{Port}, user {(User.Length > 0 ? User : "(none)")}, "
           + $"password {(Password.Length > 0 ? "set" : "not set")}" + (CaFile.Length > 0 ? $", extra CA '{CaFile}'" : "");
}

/// <summary>
/// The build settings: the mail relay, the store page addresses, and the two-player network's port, discovery
/// text and connect key. Environment variables override the user's config file
/// (<c>$XDG_CONFIG_HOME/fizzlet/settings.json</c>, else <c>~/.config/fizzlet/settings.json</c>), which overrides
/// the defaults. The config file is one JSON object with the keys of <see cref="Keys"/>.
/// </summary>
public sealed class GameSettings
{
    public const string DefaultGooglePlayAddress = "https://play.google.com";
    public const string DefaultAmazonStoreAddress = "https://www.amazon.com";
    public const int DefaultLanPort = 7777;
    // The same on every copy, so two copies of the game find and accept each other.
    public const string DefaultLanDiscoveryText = "fizzlet looking for a friend";
    public const string DefaultLanConnectKey = "fizzlet two players";
    public static readonly TimeSpan DefaultMailTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Config file keys and the environment variables that override them.</summary>
    public static class Keys
    {
        public const string SmtpHost = "smtpHost", SmtpPort = "smtpPort", SmtpUser = "smtpUser", SmtpPassword = "smtpPassword",
            SmtpFrom = "smtpFrom", SmtpCaFile = "smtpCaFile", MailTimeoutSeconds = "mailTimeoutSeconds",
            GooglePlayAddress = "googlePlayAddress", AmazonStoreAddress = "amazonStoreAddress",
            LanPort = "lanPort", LanDiscoveryText = "lanDiscoveryText", LanConnectKey = "lanConnectKey",
            Developer = "developer";

        internal static readonly (string key, string env)[] All =
        {
            (SmtpHost, "FIZZLET_SMTP_HOST"), (SmtpPort, "FIZZLET_SMTP_PORT"), (SmtpUser, "FIZZLET_SMTP_USER"),
            (SmtpPassword, "FIZZLET_SMTP_PASSWORD"), (SmtpFrom, "FIZZLET_SMTP_FROM"), (SmtpCaFile, "FIZZLET_SMTP_CA_FILE"),
            (MailTimeoutSeconds, "FIZZLET_MAIL_TIMEOUT"), (GooglePlayAddress, "FIZZLET_GOOGLE_PLAY_ADDRESS"),
            (AmazonStoreAddress, "FIZZLET_AMAZON_STORE_ADDRESS"), (LanPort, "FIZZLET_LAN_PORT"),
            (LanDiscoveryText, "FIZZLET_LAN_DISCOVERY_TEXT"), (LanConnectKey, "FIZZLET_LAN_CONNECT_KEY"),
            (Developer, "FIZZLET_DEVELOPER"),
        };
    }

    public const string ConfigFileName = "settings.json";

    public SmtpSettings Smtp { get; }
    /// <summary>How long a mail exchange may take before it is given up.</summary>
    public TimeSpan MailTimeout { get; }
    /// <summary>Base address of the Google Play store pages.</summary>
    public string GooglePlayAddress { get; }
    /// <summary>Base address of the Amazon Appstore pages.</summary>
    public string AmazonStoreAddress { get; }
    public int LanPort { get; }
    public string LanDiscoveryText { get; }
    public string LanConnectKey { get; }
    /// <summary>
    /// The developer's tools (the map's test panel) are offered. Off unless asked for, so a child playing never
    /// finds them.
    /// </summary>
    public bool Developer { get; }

    public GameSettings(SmtpSettings? smtp = null, TimeSpan? mailTimeout = null, string googlePlayAddress = DefaultGooglePlayAddress,
        string amazonStoreAddress = DefaultAmazonStoreAddress, int lanPort = DefaultLanPort,
        string lanDiscoveryText = DefaultLanDiscoveryText, string lanConnectKey = DefaultLanConnectKey, bool developer = false)
    {
        Developer = developer;
        Smtp = smtp ?? new SmtpSettings();
        MailTimeout = mailTimeout ?? DefaultMailTimeout;
        GooglePlayAddress = googlePlayAddress;
        AmazonStoreAddress = amazonStoreAddress;
        LanPort = lanPort;
        LanDiscoveryText = lanDiscoveryText;
        LanConnectKey = lanConnectKey;
    }

    // The connect key stays out: it is what lets a peer in.
    public override string ToString()
        => $"{Smtp}, mail time-out {MailTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s, "
           + $"stores {GooglePlayAddress} and {AmazonStoreAddress}, LAN port {LanPort}" + (Developer ? ", developer tools on" : "");

    /// <summary>These settings with the developer's tools switched on (the desktop's <c>--developer</c>).</summary>
    public GameSettings WithDeveloper()
        => new(Smtp, MailTimeout, GooglePlayAddress, AmazonStoreAddress, LanPort, LanDiscoveryText, LanConnectKey, developer: true);

    /// <summary>True only when the host's settings switch the developer's tools on; a host without settings has none.</summary>
    public static bool IsDeveloper(EngineHost host) => host.GetService<GameSettings>()?.Developer == true;

    /// <summary>Makes these the host's settings (a service) and sends its mail through the configured relay.</summary>
    public void ApplyTo(EngineHost host)
    {
        host.SetService(this);
        host.platform.mail = new SmtpMailSender(Smtp, MailTimeout);
        host.platform.mailTimeout = MailTimeout;
    }

    /// <summary>$XDG_CONFIG_HOME/fizzlet/settings.json, else ~/.config/fizzlet/settings.json.</summary>
    public static string ConfigPath(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // A relative XDG_CONFIG_HOME is invalid and must be ignored.
        var xdg = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, DataFolder.GameFolderName, ConfigFileName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", DataFolder.GameFolderName, ConfigFileName);
    }

    /// <summary>
    /// Reads the settings: the environment over the config file over the defaults. A bad value or file is
    /// warned about (by key and file, never by value) and its default used.
    /// </summary>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    /// <param name="configPath">The config file; <see cref="ConfigPath"/> when not given.</param>
    public static GameSettings Load(Log log, Func<string, string?>? environment = null, string? configPath = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        configPath ??= ConfigPath(environment);
        var values = ReadConfigFile(configPath, log);
        foreach (var (key, env) in Keys.All)
        {
            var v = environment(env);
            if (!string.IsNullOrEmpty(v)) values[key] = (v, env);
        }

        string Text(string key, string fallback) => values.TryGetValue(key, out var v) ? v.value : fallback;

        int Number(string key, int fallback, int min, int max)
        {
            if (!values.TryGetValue(key, out var v)) return fallback;
            if (int.TryParse(v.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
            log.Warning($"the setting '{key}' from {v.source} is not a whole number from {min} to {max}; using {fallback}");
            return fallback;
        }

        string Address(string key, string fallback)
        {
            if (!values.TryGetValue(key, out var v)) return fallback;
            if (SafeUrl.Parse(v.value) != null) return v.value.Trim().TrimEnd('/');
            log.Warning($"the setting '{key}' from {v.source} is not an http or https address; using {fallback}");
            return fallback;
        }

        bool Switch(string key)
        {
            if (!values.TryGetValue(key, out var v)) return false;
            var t = v.value.Trim();
            if (t is "1" || t.Equals("true", StringComparison.OrdinalIgnoreCase) || t.Equals("yes", StringComparison.OrdinalIgnoreCase)) return true;
            if (t is "0" || t.Equals("false", StringComparison.OrdinalIgnoreCase) || t.Equals("no", StringComparison.OrdinalIgnoreCase)) return false;
            log.Warning($"the setting '{key}' from {v.source} is not 1 or 0; it stays off");
            return false;
        }

        var smtp = new SmtpSettings(Text(Keys.SmtpHost, ""), Number(Keys.SmtpPort, SmtpSettings.DefaultPort, 1, 65535),
            Text(Keys.SmtpUser, ""), Text(Keys.SmtpPassword, ""), Text(Keys.SmtpFrom, ""), Text(Keys.SmtpCaFile, ""));
        var timeout = TimeSpan.FromSeconds(Number(Keys.MailTimeoutSeconds, (int)DefaultMailTimeout.TotalSeconds, 1, 600));
        return new GameSettings(smtp, timeout, Address(Keys.GooglePlayAddress, DefaultGooglePlayAddress),
            Address(Keys.AmazonStoreAddress, DefaultAmazonStoreAddress), Number(Keys.LanPort, DefaultLanPort, 1, 65535),
            Text(Keys.LanDiscoveryText, DefaultLanDiscoveryText), Text(Keys.LanConnectKey, DefaultLanConnectKey),
            Switch(Keys.Developer));
    }

    /// <summary>The config file's values by key, each with where it came from (for warnings).</summary>
    static Dictionary<string, (string value, string source)> ReadConfigFile(string path, Log log)
    {
        var values = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            // A pipe would hold the start until something writes to it; a folder cannot be read at all.
            if (DiskFiles.WhyNotAFile(path) is { } kind)
            {
                log.Warning($"the config file '{path}' is {kind}, not a file; using the defaults");
                return values;
            }
            if (!File.Exists(path)) return values;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the config file '{path}' cannot be read ({e.GetType().Name}); using the defaults");
            return values;
        }

        var source = $"'{path}'";
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"the config file '{path}' is not a JSON object; using the defaults");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = (p.Value.GetString()!, source);
                else if (p.Value.ValueKind == JsonValueKind.Number) values[p.Name] = (p.Value.GetRawText(), source);
                else log.Warning($"the setting '{p.Name}' in '{path}' is neither text nor a number; it is ignored");
            }
        }
        catch (JsonException e)
        {
            // The parser's message quotes the file's text, which may hold the password: give the line only.
            log.Warning($"the config file '{path}' is not valid JSON (near line {(e.LineNumber ?? 0) + 1}); using the defaults");
            return values;
        }

        if (values.TryGetValue(Keys.SmtpPassword, out var pw) && pw.Item1.Length > 0 && OthersCanRead(path))
        {
            values.Remove(Keys.SmtpPassword);
            log.Warning($"the config file '{path}' can be read by other users, so its SMTP password is not used; "
                        + "make the file private (chmod 600)");
        }
        return values;
    }

    static bool OthersCanRead(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            var mode = File.GetUnixFileMode(path);
            return (mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true; // cannot tell: treat it as exposed
        }
    }
}
