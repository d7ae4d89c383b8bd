namespace brambleworks.qln;

/// <summary>The campaign's order as an administrator saves it; the server reads the keys in this order.</summary>
[Serializable]
public class CampaignOrder
{
    public List<CampaignOrderData> campaignOrderData = [];
}

/// <summary>One level's place in the campaign.</summary>
[Serializable]
public class CampaignOrderData
{
    public int levelId;
    public int orderInMenu;
}
