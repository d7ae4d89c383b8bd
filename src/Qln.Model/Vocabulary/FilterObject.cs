namespace brambleworks.qln;

/// <summary>The query of the level browser and of the campaign fetch; sent as JSON in this field order.</summary>
[Serializable]
public class FilterObject
{
    public int user_id;
    public string includeFilters = "";
    public string excludeFilters = "";
    public string orderBy = OrderBy.HOT;
    public string order = Order.DESCENDING;
    public string search = "";
    public bool searchUsers = true;
    public bool searchLevels = true;
    public string dateRange = "all_time";
    public int searchCompleted;
    public int searchOwnLevels;
    public int pageSize = 20;
    public int page = 1;
    public bool appendPages;
    public bool hasMore = true;
    public bool isCampaign;
}
