namespace Convoy.Engine.Storage;

/// <summary>Keeps a file the game cannot read: moved to a name beside it that is not taken yet, never deleted.</summary>
public static class DamagedFile
{
    /// <summary>How many numbered names (".bad.1" …) are tried after ".bad".</summary>
    public const int MaxNumberedNames = 99;

    /// <summary>The name the file now has, or null (the file stays where it is) with the reason.</summary>
    public static string? MoveAside(string path, out string why)
    {
        foreach (var aside in Names(path))
        {
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                why = "";
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = e.Message;
                return null;
            }
        }
        why = $"'{path}.bad' and '{path}.bad.1' to '.bad.{MaxNumberedNames}' are all taken";
        return null;
    }

    static IEnumerable<string> Names(string path)
    {
        yield return path + ".bad";
        for (int i = 1; i <= MaxNumberedNames; i++) yield return $"{path}.bad.{i}";
    }
}
