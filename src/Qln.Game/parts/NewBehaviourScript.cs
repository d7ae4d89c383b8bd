using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A behaviour some scene objects carry; it has no operations.</summary>
public class NewBehaviourScript : Behaviour
{
}
