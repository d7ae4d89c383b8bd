using Qln.Engine;
namespace brambleworks.qln;

/// <summary>
/// The campaign's calls to the level catalogue and the server. The online subsystem points them at the web API when
/// it starts; the defaults are an offline session's: nothing is fetched, nothing is sent.
/// </summary>
public static class CampaignServer
{
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Hooks
    {
        public Action<FilterObject, bool, Action<List<Level>>> fetch = (_, _, _) => { };
        public Action<Level> playLevel = _ => { };
        public Action<CampaignOrder> saveOrder = _ => { };
        public Action<int, Action> deleteLevel = (_, _) => { };
        public Action<int> editLevel = _ => { };
    }

    private static Hooks HooksOf => Runtime.CurrentState<Hooks>();

    /// <summary>Fetches the campaign with the filter (loading indicator or not); the answer is the level list.</summary>
    public static Action<FilterObject, bool, Action<List<Level>>> fetch { get => HooksOf.fetch; set => HooksOf.fetch = value; }

    /// <summary>Plays a level from the server (not from the editor, with the loading indicator).</summary>
    public static Action<Level> playLevel { get => HooksOf.playLevel; set => HooksOf.playLevel = value; }

    /// <summary>Sends the administrator's order of the campaign.</summary>
    public static Action<CampaignOrder> saveOrder { get => HooksOf.saveOrder; set => HooksOf.saveOrder = value; }

    /// <summary>Deletes a level by id; the action runs on any answer.</summary>
    public static Action<int, Action> deleteLevel { get => HooksOf.deleteLevel; set => HooksOf.deleteLevel = value; }

    /// <summary>Fetches a level's document and opens it in the editor.</summary>
    public static Action<int> editLevel { get => HooksOf.editLevel; set => HooksOf.editLevel = value; }
}
