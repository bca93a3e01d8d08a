/*
 * Sends Esc, Enter and Space to a running UI manager and checks which popup button, if any, they
 * press. The constructor swaps in templates: two Keyed popups whose buttons write to the shared
 * _pressed list, and the game's own quit popup. Tests open popups by command, let a frame pass,
 * then feed keys and compare the list. LaterTaker plays the screen underneath and records only the
 * keys that are left for it.
 */
using System.Numerics;
using Game.Content.Popups;
using Game.UI;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Popups.QuitPopup;
using UI.Popups.SettingsPopup;
using UI.Popups.TamagotchiPopup;

namespace PebbleOrchard.Game.Tests.ui;

/// <summary>Esc, Enter and Space on the popups: they press the top popup's buttons through the UI's submit.</summary>
public class PopupKeysTests
{
    /// <summary>
    /// Holds the presses in order, as "Settings back" or "Tamagotchi main". xUnit makes a new
    /// instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _pressed = new();
    private readonly UiManagerFixture _ui;

    public PopupKeysTests()
    {
        _ui = new UiManagerFixture(configure: (w, manager) =>
        {
            manager.prefabSettingsPopup = KeyedPopup(w, "SettingsPopup", PopupId.Settings, withBack: true);
            manager.prefabTamagotchiPopup = KeyedPopup(w, "TamagotchiPopup", PopupId.Tamagotchi, withBack: false);
            // The quit popup uses its real content, because its test checks what its buttons do
            // and not just that they were pressed.
            manager.prefabQuitPopup = QuitPopupContent.Register(w);
        });
    }

    /// <summary>A popup with a main button, and a back button when <paramref name="withBack"/>, that note their presses.</summary>
    private Template KeyedPopup(World world, string name, PopupId popupId, bool withBack) =>
        world.Resources.RegisterTemplate("Test/Keyed" + name, (w, parent) =>
        {
            var root = w.CreateUIObject(name, parent);
            root.AddComponent<Canvas>();
            root.CreateUIChild("Background").RectTransform.SizeDelta = new Vector2(800f, 900f);
            var popup = root.AddComponent<Keyed>();
            // Set after the component is added, so Id gives the enum's default value until this
            // line has run.
            popup.popupId = popupId;
            popup.main = root.CreateUIChild("Main").AddComponent<Button>();
            popup.main.OnClick.AddListener(() => _pressed.Add(popupId + " main"));
            // Without a back button the field stays null, and BackButton then tells the manager
            // there is nothing for Esc to press.
            if (!withBack) return root;
            popup.back = root.CreateUIChild("Back").AddComponent<Button>();
            popup.back.OnClick.AddListener(() => _pressed.Add(popupId + " back"));
            return root;
        });

    private sealed class Keyed : PopupComponent
    {
        public PopupId popupId;
        public Button? main;
        public Button? back;
        protected override PopupId Id => popupId;
        public override Button? MainButton => main;
        public override Button? BackButton => back;
    }

    /// <summary>Takes the keys in the frame after the UI manager has had them, as a screen would.</summary>
    private sealed class LaterTaker : Component
    {
        public readonly List<Key> taken = new();
        protected override void Update()
        {
            // TakeKeyPress is false for a key already taken, so a key lands in the list only if
            // the UI manager left it.
            foreach (var key in new[] { Key.Escape, Key.Enter, Key.Space })
                if (World.Input.TakeKeyPress(key)) taken.Add(key);
        }
    }

    [Fact]
    public void The_keys_press_the_buttons_of_the_popup_drawn_on_top_and_of_no_other()
    {
        _ui.Send(new ShowSettingsPopupCommand());
        _ui.Send(new ShowTamagotchiPopupCommand(1));
        _ui.Host.Frames(1);
        Assert.Same(_ui.UI.popups[PopupId.Tamagotchi], _ui.UI.TopPopup());

        // Enter and Space each press the main button. Esc finds no back button here and does not
        // fall through to the settings popup, so two entries are expected and not three.
        _ui.Host.Key(Key.Enter).Key(Key.Space).Key(Key.Escape);
        Assert.Equal(["Tamagotchi main", "Tamagotchi main"], _pressed);
        // The one underneath takes the keys once the top one has gone.
        _ui.UI.HidePopup(PopupId.Tamagotchi);
        _ui.Host.Key(Key.Escape).Key(Key.Enter);
        Assert.Equal(["Tamagotchi main", "Tamagotchi main", "Settings back", "Settings main"], _pressed);
        // The keys go through the UI's submit, which leaves the pressed button selected.
        Assert.Same(_ui.UI.popups[PopupId.Settings].GameObject.GetComponent<Keyed>()!.main!.GameObject, _ui.World.UI.Selected);
    }

    [Fact]
    public void While_a_popup_is_up_its_keys_never_reach_the_screen_under_it_even_when_it_has_no_button_for_them()
    {
        var screen = _ui.World.CreateObject("Screen").AddComponent<LaterTaker>();
        // With no popup up, Esc does reach the screen. This proves that the screen listens, so its
        // silence further down is the popup's doing.
        _ui.Host.Key(Key.Escape);
        Assert.Equal([Key.Escape], screen.taken);

        _ui.Send(new ShowTamagotchiPopupCommand(1));
        _ui.Host.Frames(1).Key(Key.Escape).Key(Key.Space);
        Assert.Equal(["Tamagotchi main"], _pressed);
        Assert.Equal([Key.Escape], screen.taken);
        // Esc was used up without closing the popup.
        Assert.True(_ui.UI.popups.ContainsKey(PopupId.Tamagotchi));
    }

    [Fact]
    public void The_quit_popup_quits_the_world_on_Enter_and_closes_on_Esc()
    {
        _ui.Send(new ShowQuitPopupCommand());
        // One second leaves time for the button's pulse and the closing that follows it.
        _ui.Host.Frames(1).Key(Key.Escape).Advance(1f);
        Assert.False(_ui.UI.popups.ContainsKey(PopupId.Quit));
        Assert.False(_ui.World.QuitRequested);

        // The closed popup has left the manager's table, so the same command opens a new one in
        // the same world.
        _ui.Send(new ShowQuitPopupCommand());
        _ui.Host.Frames(1).Key(Key.Enter).Advance(1f);
        Assert.True(_ui.World.QuitRequested);
    }
}
