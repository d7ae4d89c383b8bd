namespace brambleworks.qln;

/// <summary>A laser receiver.</summary>
public class LaserReciver : Interactor
{
}
