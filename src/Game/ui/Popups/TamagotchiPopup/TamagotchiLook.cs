using PebbleOrchard.Engine;

namespace UI.Popups.TamagotchiPopup;

/// <summary>
/// How a pet looks in its mood, in the home and in its popup alike: sad while its mood bar is all but empty (a
/// hungry pet), happy once the bar is at least a third full, content in between; one feeding makes a sad pet
/// content. The pet data names the content look; the sad and happy looks are the pictures of the same name with
/// "_sad" and "_happy" added ("pet/tamagotchi_1_sad").
/// </summary>
public static class TamagotchiLook
{
    /// <summary>Below this mood the pet looks sad.</summary>
    public const float SadBelow = 0.05f;

    /// <summary>From this mood on the pet looks happy.</summary>
    public const float HappyFrom = 0.3f;

    public const string SadSuffix = "_sad";
    public const string HappySuffix = "_happy";

    /// <summary>The resource name of the look of a pet whose content look is <paramref name="image"/>.</summary>
    public static string PictureFor(string image, float mood) =>
        mood < SadBelow ? image + SadSuffix
        : mood >= HappyFrom ? image + HappySuffix
        : image;

    /// <summary>The look for the mood; the content look when that picture is missing, none when both are.</summary>
    public static Sprite? Load(World world, string image, float mood) =>
        world.Resources.LoadSprite(PictureFor(image, mood)) ?? world.Resources.LoadSprite(image);
}
