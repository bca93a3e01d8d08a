namespace Framework.Screen;

/// <summary>
/// One of the game's full screens. Showing it builds its scene objects, camera and panels; hiding it tears them
/// down again. Only the screen manager calls these.
/// </summary>
public abstract class AbstractScreen
{
    /// <summary>Builds and displays the screen; <paramref name="parameters"/> may be none.</summary>
    public abstract void Show(AbstractScreenParameters? parameters);

    /// <summary>Per-frame work while the screen is current.</summary>
    public abstract void Update();

    /// <summary>Tears the screen down.</summary>
    public abstract void Hide();
}

/// <summary>The base of what a screen may be given when it is shown.</summary>
public abstract class AbstractScreenParameters;
