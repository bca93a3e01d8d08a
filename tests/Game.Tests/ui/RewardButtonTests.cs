/*
 * Checks what currency and resource buttons show: a signed amount, and the icon of the definition
 * that matches their id. Each test builds an object with "Image" and "Amount" children, adds the
 * button, sets its fields and runs a frame so that it starts. The icon begins as a sprite named
 * "authored", so reading that name back means the button left it alone. Pictures come from an
 * in-memory source filled in the constructor.
 */
using System.Buffers.Binary;
using Framework.Currency;
using Framework.Inventory;
using PebbleOrchard.Engine;
using UI.Buttons.CollectCurrencyButton;
using UI.Buttons.ResourceButton;

namespace PebbleOrchard.Game.Tests.ui;

public class RewardButtonTests
{
    private readonly UiTestScene _scene = new();

    /// <summary>
    /// Only coins and apple are registered; "icons/missing" is left out on purpose, so that its
    /// lookup fails.
    /// </summary>
    public RewardButtonTests() =>
        _scene.World.Resources.AddSource(new MemoryResourceSource()
            .Add("icons/coins.png", PngHeader())
            .Add("icons/apple.png", PngHeader()));

    /// <summary>Enough of a PNG for the resources to know its size.</summary>
    private static byte[] PngHeader()
    {
        // 24 bytes reach just to the end of the height: 8 of signature, 4 of length, 4 of chunk
        // type, then 4 each for width and height. There is no pixel data, so this serves only code
        // that reads the size.
        var bytes = new byte[24];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        // An IHDR chunk is 13 bytes long by the PNG standard, and PNG integers are big-endian.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), 64);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), 64);
        return bytes;
    }

    /// <summary>
    /// The child names matter: the button and the Icon and Amount helpers look the children up by
    /// them.
    /// </summary>
    private GameObject MakeButtonObject()
    {
        var go = _scene.Node("RewardButton");
        _scene.Node("Image", go).AddComponent<Image>().Sprite = UiTestScene.Picture("authored");
        _scene.Node("Amount", go).AddComponent<Text>();
        return go;
    }

    /// <summary>
    /// A loaded sprite is named by its path without the extension, as in "icons/coins".
    /// </summary>
    private static string Icon(GameObject go) => go.Transform.Find("Image")!.GameObject.GetComponent<Image>()!.Sprite!.Name;
    private static string Amount(GameObject go) => go.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!.Value;

    private static CurrencyDefinitionCollection Currencies() => new()
    {
        currencies =
        {
            new CurrencyDefinition { currencyId = 1, image = "icons/coins" },
            new CurrencyDefinition { currencyId = 2, image = "icons/missing" },
        },
    };

    /// <summary>
    /// Zero takes a plus sign. int.MinValue has no positive counterpart in an int, so this row
    /// would catch a sign made by negating the amount.
    /// </summary>
    [Theory]
    [InlineData(0, "+0")]
    [InlineData(25, "+25")]
    [InlineData(-7, "-7")]
    [InlineData(int.MinValue, "-2147483648")]
    public void The_amount_is_shown_with_its_sign(int amount, string shown)
    {
        var go = MakeButtonObject();
        var button = go.AddComponent<CurrencyButton>();
        button.amount = amount;
        _scene.Host.Frame();
        Assert.Equal(shown, Amount(go));
    }

    [Theory]
    [InlineData(1, true, "icons/coins")]
    [InlineData(3, true, "authored")]        // no definition for the id
    [InlineData(2, true, "authored")]        // the definition's picture is missing
    [InlineData(1, false, "authored")]       // no definitions at all
    public void The_icon_is_the_definitions_picture_when_there_is_one(int currencyId, bool withDefinitions, string icon)
    {
        var go = MakeButtonObject();
        var button = go.AddComponent<CurrencyButton>();
        button.currencyId = currencyId;
        // The fields are set before the first frame, since the button fills itself in when it
        // starts.
        button.currencyDefinitions = withDefinitions ? Currencies() : null;
        _scene.Host.Frame();
        Assert.Equal(icon, Icon(go));
    }

    [Fact]
    public void A_resource_button_shows_its_item_and_follows_a_change_on_update()
    {
        var go = MakeButtonObject();
        var button = go.AddComponent<ResourceButton>();
        button.resourceDefinitions = new ItemDefinitionCollection([new ItemDefinition { itemId = 2, image = "icons/apple" }]);
        button.resourceId = 1;
        button.amount = 3;
        _scene.Host.Frame();
        // Id 1 has no definition, so the picture stays as it was, but the amount is still written.
        Assert.Equal(("authored", "+3"), (Icon(go), Amount(go)));

        button.resourceId = 2;
        button.amount = -2;
        // No frame runs after the change; UpdateButton alone must refresh both children.
        button.UpdateButton();
        Assert.Equal(("icons/apple", "-2"), (Icon(go), Amount(go)));
    }

    [Fact]
    public void A_button_without_its_children_starts_without_complaint()
    {
        var button = _scene.Node("Bare").AddComponent<CurrencyButton>();
        button.currencyDefinitions = Currencies();
        // Id 1 has a picture that loads, so the button gets as far as having an icon but no child
        // to put it on. Nothing is asserted: the test passes if neither call throws.
        button.currencyId = 1;
        _scene.Host.Frame();
        button.UpdateButton();
    }
}
