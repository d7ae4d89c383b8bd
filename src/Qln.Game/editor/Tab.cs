using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>One tab of the part palette: the parts of one category and the button that opens their list.</summary>
public sealed class Tab
{
    public PART_CATEGORY category;
    public string header = "empty";
    /// <summary>The language tag of the header; without one the header shows as written.</summary>
    public string headerTag = "";
    public Button? tab;
    public List<SceneObject> parts = [];
}
