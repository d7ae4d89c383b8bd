/*
 * Turns the level maps of a campaign folder into played proofs and into the text of the manifest
 * and the level list. For each id from Order, the caller has Load parse the map and Prove play its
 * scripts, then asks the resulting LevelProof for its Problems. Manifest and LevelList return
 * strings for the caller to write, and they emit levels in the sequence given without sorting, so
 * proofs must be collected in campaign order. A level that is not played has a null Clear and
 * carries its author time in KeptAuthorTime.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using brambleworks.qln;
using Qln.Headless;

namespace Qln.LevelTool;

/// <summary>What proving one level found.</summary>
public sealed record LevelProof(LevelMap Map, int Order, RunResult? Clear, IReadOnlyList<(string Script, RunResult Result)> Shortcuts, RunResult? Idle,
    int KeptAuthorTime = 0)
{
    /// <summary>The clear run's time in milliseconds (a level not run this time keeps the manifest's).</summary>
    public int AuthorTime => Clear is null ? KeptAuthorTime : (int)Math.Round(Clear.Dump.Timer * 1000, MidpointRounding.AwayFromZero);

    /// <summary>What keeps the level from shipping; a community level needs only a winning clear script.</summary>
    public IEnumerable<string> Problems(bool community = false)
    {
        if (community)
        {
            if (Clear is null) yield return "no clear script";
            else if (!Clear.Dump.Won) yield return "clear: does not win";
            // The iterator carries on after reporting a missing script, so Clear can still be null
            // here and the empty list stands in for its warnings.
            foreach (var w in Clear?.Warnings ?? []) yield return "clear: " + w;
            if (Idle?.Dump.Won == true) yield return "standing still wins";
            yield break;
        }
        if (Map.Battery is null) yield return "no battery (B) in the map";
        if (Clear is null)
        {
            yield return "no clear script";
        }
        else
        {
            foreach (var w in Clear.Warnings) yield return "clear: " + w;
            if (!Clear.Dump.Won) yield return "clear: does not win";
            if (Clear.Dump.Objectives?.Battery != true) yield return "clear: does not pick up the battery";
            if (Clear.Dump.Objectives?.Time != true) yield return $"clear: {Clear.Dump.Timer} s is not inside {Map.BatteryTime} s";
            else if (Map.BatteryTime * 1000 - AuthorTime < 3000) yield return $"clear: {Clear.Dump.Timer} s leaves under 3 s of {Map.BatteryTime} s";
        }
        if (Shortcuts.Count == 0) yield return "no shortcut script";
        // Shortcut scripts are tries that must fail, so here a win is the problem.
        foreach (var (script, result) in Shortcuts)
        {
            foreach (var w in result.Warnings) yield return script + ": " + w;
            if (result.Dump.Won) yield return script + ": wins";
        }
        if (Idle?.Dump.Won == true) yield return "standing still wins";
    }
}

/// <summary>Compiles the maps of content/campaign/maps into level documents, proves each with its scripts and writes the manifest.</summary>
public static class CampaignBuild
{
    public const string OrderFile = "order.txt";

    /// <summary>The level ids in campaign order, from maps/order.txt (one id a line, "#" comments).</summary>
    public static IReadOnlyList<int> Order(string campaignFolder) =>
        [.. File.ReadAllLines(Path.Combine(campaignFolder, "maps", OrderFile))
            .Select(l => l.Split('#')[0].Trim()).Where(l => l.Length > 0)
            .Select(l => int.Parse(l, CultureInfo.InvariantCulture))];

    /// <summary>
    /// A FormatException is rethrown with the path in front, because the parser knows only line
    /// numbers. A missing file's IOException passes through unchanged, and the caller handles both.
    /// </summary>
    public static LevelMap Load(string campaignFolder, int id)
    {
        var path = Path.Combine(campaignFolder, "maps", $"{id}.map");
        try
        {
            var map = LevelMap.Parse(File.ReadAllText(path));
            // Scripts and the level document are named from map.Id, so an id that differs from the
            // file name would pair the map with another level's files.
            if (map.Id != id) throw new FormatException($"the map says id {map.Id}");
            return map;
        }
        catch (FormatException e)
        {
            throw new FormatException($"{path}: {e.Message}", e);
        }
    }

    public static LevelProof Prove(string campaignFolder, LevelMap map, int order)
    {
        var document = map.Document();
        var settings = new RunSettings
        {
            Size = map.Size,
            NoSpawnShow = true,
            LevelName = map.Name,
            LevelId = map.Id,
            Battery = map.Battery,
            BatteryTime = map.BatteryTime,
        };
        // An empty file name means an empty script, which is how the idle run is made. The with
        // expression copies the settings, so the step count of one run does not carry over to the
        // next.
        RunResult Run(string file, int? steps = null)
        {
            var script = file.Length == 0 ? [] : ScriptParser.Parse(File.ReadAllText(Path.Combine(campaignFolder, file)));
            return PlayRun.Execute(document, script, settings with { Steps = steps }, () => PlayScene.Build());
        }
        var clearFile = $"{map.Id}.clear.txt";
        var clear = File.Exists(Path.Combine(campaignFolder, clearFile)) ? Run(clearFile) : null;
        // Sorting by ordinal keeps the report independent of the directory's own order; it is by
        // character, so 12.shortcut10.txt comes before 12.shortcut2.txt. ToList plays the runs
        // here, once, instead of each time the list is read.
        var shortcuts = Directory.GetFiles(campaignFolder, $"{map.Id}.shortcut*.txt").Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileName(f), Run(Path.GetFileName(f)))).ToList();
        return new LevelProof(map, order, clear, shortcuts, Run("", 3000));
    }

    /// <summary>campaign.json for the proven levels, in campaign order.</summary>
    public static string Manifest(IEnumerable<LevelProof> proofs)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block so that disposing it flushes the last bytes into the buffer
        // before ToArray reads them below.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("levels");
            foreach (var p in proofs)
            {
                w.WriteStartObject();
                w.WriteNumber("id", p.Map.Id);
                w.WriteString("name", p.Map.Name);
                w.WriteNumber("order", p.Order);
                w.WriteNumber("battery_time", p.Map.BatteryTime);
                w.WriteNumber("size", p.Map.Size);
                w.WriteNumber("author_time", p.AuthorTime);
                w.WriteString("document", $"{p.Map.Id}.json");
                // A level without a battery gets no "battery" property at all. The pair is world x
                // and world z, as LevelMap.Parse packs them.
                if (p.Map.Battery is { } b)
                {
                    w.WriteStartArray("battery");
                    w.WriteNumberValue(b.X);
                    w.WriteNumberValue(b.Y);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>LEVELS.md: one line per level, in campaign order.</summary>
    public static string LevelList(IEnumerable<LevelProof> proofs)
    {
        var sb = new StringBuilder();
        sb.Append("# The campaign's levels\n\n");
        sb.Append("Written by the level tool from the maps (`maps/<id>.map`); see AUTHORING.md. Stage 1 is the first 30 levels, ");
        sb.Append("stage 2 the next 30. Author time: the clear script's time.\n\n");
        sb.Append("| # | Id | Name | Stage | What it teaches or tests | Ghosts | Author time |\n|---|---|---|---|---|---|---|\n");
        foreach (var p in proofs)
        {
            var time = string.Create(CultureInfo.InvariantCulture, $"{p.AuthorTime / 1000.0:0.00} s");
            // Order counts from 0: order 29 prints as number 30 in stage 1, and order 30 as number
            // 31 in stage 30 / 30 + 1 = 2.
            sb.Append(CultureInfo.InvariantCulture, $"| {p.Order + 1} | {p.Map.Id} | {p.Map.Name} | {p.Order / 30 + 1} | {p.Map.Insight} | {p.Map.Ghosts} | {time} |\n");
        }
        return sb.ToString();
    }

    /// <summary>One line per proof for the terminal.</summary>
    public static string Report(LevelProof p)
    {
        // Capitals mark the unwanted outcome, which is losing for the clear script and winning for
        // a shortcut. Absent objectives count as a missed battery.
        var clear = p.Clear is { } c
            ? string.Create(CultureInfo.InvariantCulture, $"clear {(c.Dump.Won ? "wins" : "LOSES")} in {c.Dump.Timer:0.00} s of {p.Map.BatteryTime} s, battery {(c.Dump.Objectives?.Battery == true ? "taken" : "MISSED")}, ghosts {c.Dump.Ghosts.Count}")
            : "NO CLEAR SCRIPT";
        var shortcuts = string.Join(", ", p.Shortcuts.Select(s => $"{s.Script} {(s.Result.Dump.Won ? "WINS" : "fails")}"));
        return $"{p.Order,3} {p.Map.Id,5} {p.Map.Name,-24} {clear}; {shortcuts}";
    }
}
