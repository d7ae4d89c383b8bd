namespace brambleworks.qln;

/// <summary>A pressure plate or toggle.</summary>
public class Switch : Interactor
{
    /// <summary>Set on the template; every switch behaves as a plate whatever its type.</summary>
    public SWITCH_TYPE type;
}
