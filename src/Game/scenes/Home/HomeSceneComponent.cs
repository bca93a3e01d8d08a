using System.Numerics;
using Game.Screen.Home.Components;
using PebbleOrchard.Engine;

namespace Game.Screen.Home;

/// <summary>
/// The root of the home scene: draws the home picture and, when it starts, makes one field object per authored
/// field, in list order, placed and scaled as authored, and then the pet where it stands. The home screen sets
/// <see cref="homeSceneDefinition"/> before the component starts.
/// </summary>
public sealed class HomeSceneComponent : Component
{
    public HomeSceneDefinition? homeSceneDefinition;

    protected override void Start()
    {
        if (homeSceneDefinition is null) return;
        GameObject.AddComponent<SpriteRenderer>().Sprite = homeSceneDefinition.background;
        SetupFields();
        SetupTamagotchi();
    }

    /// <summary>The lower-left corner of the scene's extent (the background's bounds), z 0.</summary>
    public Vector3 GetMin() => ToPoint(homeSceneDefinition?.min ?? Vector2.Zero);

    /// <summary>The upper-right corner of the scene's extent (the background's bounds), z 0.</summary>
    public Vector3 GetMax() => ToPoint(homeSceneDefinition?.max ?? Vector2.Zero);

    private void SetupFields()
    {
        var template = homeSceneDefinition!.prefabHomeField;
        if (template is null) return;
        foreach (var definition in homeSceneDefinition.homeFieldDefinitionCollection)
        {
            var field = template.Instantiate(World, Transform);
            field.Transform.LocalPosition = definition.position;
            field.Transform.LocalScale = definition.scale;
            if (field.GetComponent<HomeFieldComponent>() is { } component) component.fieldDefinition = definition;
        }
    }

    private void SetupTamagotchi()
    {
        var template = homeSceneDefinition!.prefabTamagotchi;
        if (template is null) return;
        var pet = template.Instantiate(World, Transform);
        pet.Transform.LocalPosition = homeSceneDefinition.tamagotchiPosition;
        if (pet.GetComponent<HomeTamagotchiComponent>() is { } component) component.tamagotchiId = homeSceneDefinition.tamagotchiId;
    }

    private static Vector3 ToPoint(Vector2 corner) => new(corner.X, corner.Y, 0f);
}
