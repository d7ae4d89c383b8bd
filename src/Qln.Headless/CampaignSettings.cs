using brambleworks.qln;

namespace Qln.Headless;

public static class CampaignSettings
{
    /// <summary>The run settings that play this level as the campaign does, from the restart's state (no spawn show).</summary>
    public static RunSettings Settings(this CampaignEntry entry, int? steps = null) => new()
    {
        Size = entry.Size,
        Steps = steps,
        NoSpawnShow = true,
        LevelName = entry.Name,
        LevelId = entry.Id,
        Battery = entry.Battery,
        BatteryTime = entry.BatteryTime,
    };
}
