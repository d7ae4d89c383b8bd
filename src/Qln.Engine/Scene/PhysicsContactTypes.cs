namespace Qln.Engine;

// The physics layer completes these types in its own files; behaviours name them in their
// contact call-backs, so the scene core declares them.

/// <summary>A collision shape or trigger on an object.</summary>
public abstract partial class Collider : Behaviour;

/// <summary>What a behaviour learns about a new contact.</summary>
public sealed partial class Collision;
