/*
 * Checks the pet in the home: which picture its mood selects, how feeding changes that picture,
 * how its body breathes and when a tap opens its popup. The mood limits are tested directly on
 * TamagotchiLook; the other tests each start a game through HomeGame and find the pet in its
 * world.
 */
using Game.Common;
using Game.Content.Home;
using Game.Services.Tamagotchi;
using PebbleOrchard.Engine;
using UI.Commands;
using UI.Common;
using UI.Popups.SettingsPopup;
using UI.Popups.TamagotchiPopup;

namespace PebbleOrchard.Game.Tests.scenes;

/// <summary>The pet standing in the home, in the running game.</summary>
public class HomeTamagotchiTests
{
    private static string Picture(HomeGame home) =>
        home.Pet().Transform.Find("Body/Picture")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name;

    /// <summary>
    /// The limits are 0.05 and 0.3, and each belongs to the higher mood: 0.299 still gives the
    /// plain picture, 0.3 the happy one.
    /// </summary>
    [Theory]
    [InlineData(0f, "pet/tamagotchi_1_sad")]
    [InlineData(0.049f, "pet/tamagotchi_1_sad")]
    [InlineData(0.05f, "pet/tamagotchi_1")]
    [InlineData(0.299f, "pet/tamagotchi_1")]
    [InlineData(0.3f, "pet/tamagotchi_1_happy")]
    [InlineData(1f, "pet/tamagotchi_1_happy")]
    public void A_pet_looks_sad_while_its_mood_is_all_but_empty_happy_from_a_third_and_content_between(float mood, string picture)
    {
        Assert.Equal(picture, TamagotchiLook.PictureFor("pet/tamagotchi_1", mood));
    }

    [Fact]
    public void The_pet_lives_in_the_home_from_its_first_show_and_looks_its_mood_as_it_changes()
    {
        var home = new HomeGame();
        var pet = home.Pet();

        Assert.Equal(HomeSceneContent.TamagotchiId, pet.tamagotchiId);
        Assert.NotNull(home.Manager.tamagotchiDefinitionCollection.FindById(pet.tamagotchiId));
        // the record was made when the home showed, and the pet service has been stepping its mood since
        Assert.True(home.Manager.TamagotchiService.GetOrCreate(pet.tamagotchiId)!.timeLastUpdate > 0);
        Assert.Equal("pet/tamagotchi_1_sad", Picture(home));

        // Stock is filled first so that the three feeds do not run short of fruit.
        foreach (var fruit in new[] { ResourceId.Lemon, ResourceId.Apple, ResourceId.Orange }) home.SetStock((int)fruit, 60);
        home.Manager.CommandBus.Dispatch(new FeedTamagotchiCommand(pet.tamagotchiId));
        // No frame runs between the command and the check, so the picture has to change in answer
        // to the feed itself. One feed brings the mood to at least 0.05 but below 0.3; two more
        // bring it to 0.3 or above.
        Assert.Equal("pet/tamagotchi_1", Picture(home));
        home.Manager.CommandBus.Dispatch(new FeedTamagotchiCommand(pet.tamagotchiId));
        home.Manager.CommandBus.Dispatch(new FeedTamagotchiCommand(pet.tamagotchiId));
        Assert.Equal("pet/tamagotchi_1_happy", Picture(home));
    }

    [Fact]
    public void The_pet_breathes_with_its_feet_on_the_ground()
    {
        var home = new HomeGame();
        var body = home.Pet().Transform.Find("Body")!;
        var feet = body.Position;

        var tallest = 1f;
        for (var i = 0; i < 90; i++)
        {
            home.Host.Frame();
            tallest = MathF.Max(tallest, body.LocalScale.Y);
            // The body's position must not move at all while its scale changes, which is what
            // keeps the feet in place.
            Assert.Equal(feet, body.Position);
        }
        Assert.True(tallest > 1.02f, $"the body grew only to {tallest}");
    }

    [Fact]
    public void A_tap_on_the_pet_opens_the_pet_popup_for_that_pet_except_while_another_popup_is_up()
    {
        var home = new HomeGame();
        var pet = home.Pet();
        var body = pet.Transform.Find("Body/Picture")!.Position;

        home.Manager.CommandBus.Dispatch(new ShowSettingsPopupCommand());
        home.Tap(body);
        Assert.Null(home.Popup<TamagotchiPopupComponent>(PopupId.Tamagotchi));

        home.Manager.CommandBus.Dispatch(new HidePopupCommand(PopupId.Settings, true));
        // The popup needs 1.2 seconds to slide out, and until it is gone it would swallow the
        // second tap as well.
        home.Host.Advance(HomeGame.AfterSlide);
        home.Tap(body);
        var popup = home.Popup<TamagotchiPopupComponent>(PopupId.Tamagotchi);
        Assert.NotNull(popup);
        Assert.Equal(pet.tamagotchiId, popup.tamagotchiId);
    }
}
