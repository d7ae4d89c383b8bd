using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Puts a campaign level's collectable battery into the play scene. The level document has no part for it (an
/// older reader would build an unknown kind as a wall); its cell comes with the level in the campaign list.
/// </summary>
public static class CampaignBattery
{
    public const string TemplateName = "Parts/Collectable Battery";

    /// <summary>The battery of <paramref name="level"/> at its cell, or none when the level is not a campaign level or has no battery.</summary>
    public static CollectableBattery? Place(Level? level)
    {
        if (level is not { isCampaign: true, CampaignBattery: { } cell }) return null;
        if (Templates.Load(TemplateName) is not { } template) return null;
        var battery = GameObject.Instantiate(template);
        battery.Name = "Collectable Battery";
        battery.Transform.Position = new Vector3(cell.X, 0, cell.Y);
        return battery.GetComponent<CollectableBattery>();
    }
}
