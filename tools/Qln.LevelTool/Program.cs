using brambleworks.qln;
using Qln.Engine;
using Qln.LevelTool;

// qln-level [--campaign DIR] [--community] [--only ID] [--check]: compiles the maps, proves every level with its
// scripts, writes each level document and the manifest. --check writes nothing and fails when a written file is out
// of date. --community: the player levels the server seeds (content/community; a clear script each, no battery).
var folder = Path.Combine("content", "campaign");
int? only = null;
var check = false;
var community = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--campaign" when i + 1 < args.Length: folder = args[++i]; break;
        case "--only" when i + 1 < args.Length: only = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--check": check = true; break;
        case "--community": community = true; folder = Path.Combine("content", "community"); break;
        default:
            Console.Error.WriteLine("Usage: qln-level [--campaign DIR | --community] [--only ID] [--check]");
            return 2;
    }
}

Log.Enabled = false;
using var data = DataFolder.Use(Directory.CreateTempSubdirectory("qln-level-").FullName);
var failed = 0;
var proofs = new List<LevelProof>();
var order = CampaignBuild.Order(folder);
var manifestPath = Path.Combine(folder, community ? "community.json" : "campaign.json");
var kept = File.Exists(manifestPath) ? brambleworks.qln.CampaignEntry.ReadAll(manifestPath).ToDictionary(e => e.Id, e => e.AuthorTime) : [];
for (var n = 0; n < order.Count; n++)
{
    LevelMap map;
    try
    {
        map = CampaignBuild.Load(folder, order[n]);
    }
    catch (Exception e) when (e is FormatException or IOException)
    {
        Console.Error.WriteLine(e.Message);
        failed++;
        continue;
    }
    if (only is { } id && id != map.Id)
    {
        // Not run this time: its author time stays as the manifest has it.
        proofs.Add(new LevelProof(map, n, null, [], null, kept.GetValueOrDefault(map.Id)));
        continue;
    }
    var proof = CampaignBuild.Prove(folder, map, n);
    proofs.Add(proof);
    Console.WriteLine(CampaignBuild.Report(proof));
    foreach (var problem in proof.Problems(community))
    {
        Console.WriteLine("      ! " + problem);
        failed++;
    }
    Write(Path.Combine(folder, $"{map.Id}.json"), map.Document());
}
Write(manifestPath, CampaignBuild.Manifest(proofs));
if (!community) Write(Path.Combine(folder, "LEVELS.md"), CampaignBuild.LevelList(proofs));
Console.WriteLine(failed == 0 ? $"{proofs.Count} levels proven." : $"{failed} problems.");
return failed == 0 ? 0 : 1;

void Write(string path, string text)
{
    var old = File.Exists(path) ? File.ReadAllText(path) : null;
    if (old == text) return;
    if (check)
    {
        Console.Error.WriteLine($"{path} is out of date");
        failed++;
        return;
    }
    AtomicFile.WriteAllText(path, text);
}
