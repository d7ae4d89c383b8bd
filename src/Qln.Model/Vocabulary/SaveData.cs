namespace brambleworks.qln;

/// <summary>One part of a level as stored in a level document. Field order is the record's JSON key order.</summary>
[Serializable]
public class SaveData
{
    /// <summary>Id of the level the part belongs to; 0 when no level is current.</summary>
    public int level_id;
    /// <summary>World position as "(x, y, z)" with one decimal each.</summary>
    public string part_position = "";
    /// <summary>Rotation about the vertical axis in whole degrees.</summary>
    public string part_orientation = "";
    /// <summary>The <see cref="PART_TYPE"/> member name.</summary>
    public string part_type = "";
    /// <summary>The part's own attribute JSON enclosed in "[" and "]".</summary>
    public string part_attributes = "";
}
