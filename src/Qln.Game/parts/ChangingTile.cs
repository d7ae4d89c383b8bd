using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A marker some floor templates carry; it has no behaviour.</summary>
public class ChangingTile : Behaviour
{
}
