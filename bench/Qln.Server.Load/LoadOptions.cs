/*
 * Reads the command line into an immutable record, starting from defaults and replacing one value
 * per option, so a repeated option keeps its last value.
 */
namespace Qln.Server.Load;

/// <summary>
/// A null Postgres selects SQLite, and a null Only runs every filter.
/// </summary>
internal sealed record LoadOptions(int Levels, int Readers, int ReadSeconds, int Writers, int WriteSeconds, int WriteLevels, string? Postgres, string[]? Only = null)
{
    public static LoadOptions Parse(string[] args)
    {
        var o = new LoadOptions(100_000, 64, 15, 200, 60, 50, null);
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index, so a value is not read again as an option: "--levels 500
            // --readers 8" is visited at indexes 0 and 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            o = args[i] switch
            {
                "--levels" => o with { Levels = int.Parse(Next()) },
                "--readers" => o with { Readers = int.Parse(Next()) },
                "--read-seconds" => o with { ReadSeconds = int.Parse(Next()) },
                "--writers" => o with { Writers = int.Parse(Next()) },
                "--write-seconds" => o with { WriteSeconds = int.Parse(Next()) },
                "--write-levels" => o with { WriteLevels = int.Parse(Next()) },
                "--postgres" => o with { Postgres = Next() },
                "--only" => o with { Only = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return o;
    }
}
