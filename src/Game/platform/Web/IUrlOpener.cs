namespace Framework.Web;

/// <summary>Opens a web address in the player's browser, outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> when it is an http or https address; anything else is refused with a log warning.</summary>
    void Open(string url);
}

/// <summary>What hands out the game's URL opener: the game manager, found by the components that open links.</summary>
public interface IUrlOpenerProvider
{
    IUrlOpener UrlOpener { get; }
}
