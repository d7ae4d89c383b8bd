using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Shows its screen element only to administrators, decided at the first login it hears of.</summary>
public sealed class AdminUIObject : Behaviour
{
    public UIElement? element;

    public bool hasActivated;

    protected override void OnCreate() => EventManager.OnUserLogin += UserLogin;

    protected override void OnDestroy() => EventManager.OnUserLogin -= UserLogin;

    protected override void OnStart()
    {
        // The login may have happened before this element existed.
        if (UserManager.instance is not null && UserManager.user is { } user) UserLogin(user);
    }

    public void UserLogin(User user)
    {
        if (hasActivated) return;
        hasActivated = true;
        element?.SetActive(user.isAdmin);
    }
}
