namespace brambleworks.qln;

/// <summary>Keys of the preference store.</summary>
public static class SaveNames
{
    /// <summary>Float, default 0.5.</summary>
    public const string PLAYER_PREF_MUSIC_VOLUME = "music_volume";
    /// <summary>Float, default 0.5.</summary>
    public const string PLAYER_PREF_EFFECT_VOLUME = "effect_volume";
    /// <summary>Int: 0 until the first campaign fetch after login has been sent, then 1.</summary>
    public const string PLAYER_PREF_IS_FIRST_TIME = "is_first_time";
    /// <summary>Int: 0 until the user dismisses the editor's terms window for good, then 1.</summary>
    public const string PLEYR_PREF_HAS_DISABLED_TERMS = "has_disabled_terms_in_level_editor";
    /// <summary>Int: 1 once a campaign level has explained its battery countdown.</summary>
    public const string PLAYER_PREF_HAS_SEEN_COUNTDOWN_HINT = "has_seen_countdown_hint";
}
