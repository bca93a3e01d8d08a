using System.Numerics;
using Game.Services.HomeField;
using PebbleOrchard.Engine;

namespace Game.Screen.Home;

/// <summary>
/// The home scene as authored: the home picture, whose bounds are the scene's extent, the template every field is
/// made from, the fields in list order, and the pet that lives there.
/// </summary>
public sealed class HomeSceneDefinition
{
    /// <summary>The home picture; the scene is as large as it is.</summary>
    public Sprite? background;

    /// <summary>The object made for each field; it carries a <c>HomeFieldComponent</c>.</summary>
    public Template? prefabHomeField;

    public HomeFieldDefinitionCollection homeFieldDefinitionCollection = new();

    /// <summary>The object made for the pet; it carries a <c>HomeTamagotchiComponent</c>. No pet without it.</summary>
    public Template? prefabTamagotchi;

    /// <summary>The pet that lives in the home, by its id in the pet data.</summary>
    public int tamagotchiId;

    /// <summary>Where the pet stands (the point between its feet), relative to the home scene.</summary>
    public Vector3 tamagotchiPosition;

    /// <summary>The lower-left corner of the background's bounds, relative to its pivot; (0, 0) without one.</summary>
    public Vector2 min => background is null ? Vector2.Zero : -background.Pivot * background.WorldSize;

    /// <summary>The upper-right corner of the background's bounds, relative to its pivot; (0, 0) without one.</summary>
    public Vector2 max => background is null ? Vector2.Zero : (Vector2.One - background.Pivot) * background.WorldSize;
}
