using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Hides or shows the robot's body with a burst; bound to a control, never called by the game itself.</summary>
public class PlayerVanish : Behaviour
{
    /// <summary>The burst played when the body vanishes: an object whose activation plays it.</summary>
    public GameObject? psVAnish;
    public GameObject? playerBody;

    public void test()
    {
        if (playerBody is null) return;
        if (playerBody.ActiveSelf && psVAnish is not null)
        {
            psVAnish.SetActive(false);
            psVAnish.SetActive(true);
        }
        playerBody.SetActive(!playerBody.ActiveSelf);
    }
}
