using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A time pad on which the robot records a ghost.</summary>
public class TimePad : SceneObject
{
    /// <summary>The part of the model painted in the link colour (template).</summary>
    public MeshRenderer? colorMesh;

    /// <summary>The pad's hologram, kept hidden (template).</summary>
    public GameObject? hologram;

    /// <summary>The robot's step probe finds it on the pad in this physics step (called on every such step).</summary>
    public virtual void PlayerOnTop() { }

    /// <summary>The robot's step probe no longer finds it on the pad (called once, when it leaves).</summary>
    public virtual void PlayerStepOff() { }
}
