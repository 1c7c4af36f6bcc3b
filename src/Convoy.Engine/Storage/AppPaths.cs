namespace Convoy.Engine.Storage;

/// <summary>Where the game keeps its files: --data-dir, else $CONVOY_DATA_DIR, else $XDG_DATA_HOME/convoy.</summary>
public sealed class AppPaths
{
    public AppPaths(string dataFolder) => DataFolder = Path.GetFullPath(dataFolder);

    public string DataFolder { get; }
    public string PreferencesFile => Path.Combine(DataFolder, "prefs.json");

    public static AppPaths Resolve(string? dataDirOption)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return new AppPaths(dataDirOption);
        var env = Environment.GetEnvironmentVariable("CONVOY_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return new AppPaths(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            // Unverified: a home folder not made yet must not turn into the current folder.
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
        return new AppPaths(Path.Combine(xdg, "convoy"));
    }
}
