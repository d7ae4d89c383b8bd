namespace brambleworks.qln;

/// <summary>The physics layers and tags the part templates put their colliders on; masks are 1 shifted by the layer.</summary>
public static class PartLayers
{
    public const int Player = 10;
    public const int Crate = 11;
    public const int TimePad = 14;
    public const int FloorSlab = 15;
    public const int Fall = 16;

    public const int PlayerMask = 1 << Player;
    public const int CrateMask = 1 << Crate;

    public const string PlayerTag = "Player";
    public const string GrabbableTag = "Grabbable";
    public const string LaserReciverTag = "Laser Reciver";
}
