using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>One row of the part filter grid: its element, its three-state toggle and the kind it filters.</summary>
public sealed record PartFilter(UIElement row, ThreeWayToggle toggle, PART_TYPE type);
