namespace brambleworks.qln;

[Serializable]
public class User
{
    public int user_id;
    /// <summary>Grants the administrator functions.</summary>
    public bool isAdmin;
    public string nickname = "No Name";
    /// <summary>The device's unique identifier, with which the user logs in.</summary>
    public string user_identifier = "";
}
