using System.Globalization;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Online.Browser;

/// <summary>
/// Another player on the same server, with a device of its own, who registers and publishes levels straight through
/// the transport (the game's runtime belongs to the player under test).
/// </summary>
internal sealed class Seeder
{
    private readonly string baseAddress;
    private readonly string device = DeviceIdentity.NewId();

    private Seeder(string baseAddress) => this.baseAddress = baseAddress;

    public int UserId { get; private set; }

    public static Seeder Register(string baseAddress, string nickname)
    {
        var seeder = new Seeder(baseAddress);
        seeder.UserId = int.Parse(seeder.Post(ApiEndpoints.AddUser, new User { nickname = nickname, user_identifier = seeder.device }), CultureInfo.InvariantCulture);
        return seeder;
    }

    /// <summary>Publishes a 5 × 5 level with a spawn, a finish and one part of each further kind; returns its id.</summary>
    public int Publish(string name, params PART_TYPE[] parts) => Publish(this, name, parts);

    /// <summary>Counts <paramref name="times"/> plays of the level, each by a player of its own (the server counts one play per player and day).</summary>
    public void Play(int levelId, int times)
    {
        for (var i = 0; i < times; i++)
            Register(baseAddress, $"Visitor {i}").Post(ApiEndpoints.IncreasePlaysCounter, levelId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Sends a finished run as this player's record of the level; the server's answer ("pending").</summary>
    public string PostRecord(int levelId, RunScript run) =>
        Post(ApiEndpoints.AddRecord, new RecordWithRun { userId = UserId, levelId = levelId, record = run.TimeMs, run = run.ToText() });

    /// <summary>The verdict on this player's newest run of the level ("pending", "verified", "refused: …", "none").</summary>
    public string RecordStatus(int levelId) => Post(ApiEndpoints.GetRecordStatus, levelId.ToString(CultureInfo.InvariantCulture));

    /// <summary>Publishes a 5 × 5 level whose document the id is given to; returns its id.</summary>
    public int Publish(string name, Func<int, string> document)
    {
        var level = new Level { level_name = name, level_width = 5, level_height = 5, user_id = UserId, part_count = 2 };
        int id = int.Parse(Post(ApiEndpoints.AddLevel, level), CultureInfo.InvariantCulture);
        Post(ApiEndpoints.AddLevelParts, document(id));
        return id;
    }

    private static int Publish(Seeder seeder, string name, PART_TYPE[] parts)
    {
        var level = new Level { level_name = name, level_width = 5, level_height = 5, user_id = seeder.UserId, part_count = parts.Length + 2 };
        int id = int.Parse(seeder.Post(ApiEndpoints.AddLevel, level), CultureInfo.InvariantCulture);
        seeder.Post(ApiEndpoints.AddLevelParts, Document(id, parts));
        return id;
    }

    /// <summary>A level document: spawn and finish, then the given kinds on the cells after them.</summary>
    public static string Document(int levelId, IEnumerable<PART_TYPE> parts)
    {
        var kinds = new[] { PART_TYPE.spawn, PART_TYPE.finish }.Concat(parts).ToList();
        var records = kinds.Select((kind, i) =>
            $$"""{"level_id":{{levelId}},"part_position":"({{i - 2}}.0, 0.0, 1.0)","part_orientation":"0","part_type":"{{kind}}","part_attributes":"[]"}""");
        return "[" + string.Join(",", records) + "]";
    }

    private string Post(string path, object value)
    {
        var answer = HttpWebTransport.Shared.PostFormAsync(baseAddress + path, [new(WebForm.ParamsField, WebForm.ParamsValue(value))], device)
            .GetAwaiter().GetResult();
        if (answer.Outcome != WebOutcome.Success) throw new InvalidOperationException($"{path}: {answer.Error}");
        return answer.Body;
    }
}
