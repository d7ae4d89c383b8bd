namespace Qln.Engine;

/// <summary>Keeps a file that could not be read out of the way without destroying it, so it can still be inspected or recovered.</summary>
public static class DamagedFile
{
    /// <summary>Moves a damaged file to the first free "<c>.bad</c>" name so that nothing earlier set aside is replaced.</summary>
    public static string SetAside(string path)
    {
        string target = path + ".bad";
        for (int n = 1; File.Exists(target); n++)
            target = $"{path}.bad.{n}";
        try
        {
            File.Move(path, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move {path} aside: {ex.Message}");
            return path;
        }
        return target;
    }
}
