namespace brambleworks.qln;

/// <summary>A pressure plate or toggle.</summary>
public class Switch : Interactor
{
}
