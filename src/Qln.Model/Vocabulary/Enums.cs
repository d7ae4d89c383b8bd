namespace brambleworks.qln;

/// <summary>Palette tabs of the editor.</summary>
public enum PART_CATEGORY
{
    gameplay = 0,
    structure = 1,
    crates = 2,
    passage = 3,
    activators = 4,
    obstacles = 5,
    props = 6,
}

/// <summary>Where the editor lets a part stand.</summary>
public enum PART_PLACE
{
    normal = 0,
    wall = 1,
    floor = 2,
}

/// <summary>Kinds of activator.</summary>
public enum SWITCH_TYPE
{
    playerPlate = 0,
    cratePlate = 1,
    toggle = 2,
}

/// <summary>What the robot's interact button would act on.</summary>
public enum INTERACTION_TYPE
{
    grabbable = 0,
    pushable = 1,
    switchable = 2,
}

/// <summary>The editor's tool ring.</summary>
public enum LEVEL_EDITOR_TOOL_TYPE
{
    freeMode = 0,
    brushMode = 1,
    demolisherMode = 2,
}
