namespace brambleworks.qln;

/// <summary>
/// The campaign's calls to the level catalogue and the server. The online subsystem points them at the web API when
/// it starts; the defaults are an offline session's: nothing is fetched, nothing is sent.
/// </summary>
public static class CampaignServer
{
    /// <summary>Fetches the campaign with the filter (loading indicator or not); the answer is the level list.</summary>
    public static Action<FilterObject, bool, Action<List<Level>>> fetch = (_, _, _) => { };

    /// <summary>Plays a level from the server (not from the editor, with the loading indicator).</summary>
    public static Action<Level> playLevel = _ => { };

    /// <summary>Sends the administrator's order of the campaign.</summary>
    public static Action<CampaignOrder> saveOrder = _ => { };

    /// <summary>Deletes a level by id; the action runs on any answer.</summary>
    public static Action<int, Action> deleteLevel = (_, _) => { };

    /// <summary>Fetches a level's document and opens it in the editor.</summary>
    public static Action<int> editLevel = _ => { };

    public static void ResetStatics()
    {
        fetch = (_, _, _) => { };
        playLevel = _ => { };
        saveOrder = _ => { };
        deleteLevel = (_, _) => { };
        editLevel = _ => { };
    }
}
