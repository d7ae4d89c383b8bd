namespace brambleworks.qln;

/// <summary>The game's own word lists for nicknames and level names: short on purpose, a name is short too.</summary>
internal static class WordLists
{
    public static readonly string[] English =
    [
        "ass", "asshole", "bastard", "bitch", "bollocks", "cock", "cunt", "dick", "dickhead", "dildo", "fag", "faggot",
        "fuck", "fucker", "fucking", "jizz", "motherfucker", "nazi", "nigga", "nigger", "penis", "porn", "prick",
        "pussy", "rape", "rapist", "retard", "shit", "shitty", "slut", "twat", "vagina", "wank", "wanker", "whore",
    ];

    public static readonly string[] Finnish =
    [
        "helvetti", "huora", "kusi", "kusipää", "mulkku", "neekeri", "paska", "perkele", "runkkari", "saatana",
        "vittu", "vittupää",
    ];

    /// <summary>Parts that make any word they are in a bad one ("fuckface", "vittumainen"); none may sit inside an innocent word, which rules out "cunt" (Scunthorpe) and "cock" (cockpit).</summary>
    public static readonly string[] Stems = ["fuck", "nigger", "faggot", "whore", "vittu", "paska", "huora"];
}
