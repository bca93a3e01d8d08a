using System.Numerics;
using Framework.Web;
using PebbleOrchard.Engine;

namespace UI.Common;

/// <summary>
/// Opens the links of the text on its object: a click on the words of a <c>&lt;link="ADDRESS"&gt;</c> hands that
/// address to the URL opener. The text must be a raycast target to get clicks. The opener is
/// <see cref="urlOpener"/> when set, else the game manager's.
/// </summary>
public class HyperLinkOpener : Component, IPointerClickHandler
{
    public IUrlOpener? urlOpener;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (GameObject.GetComponent<Text>() is not { } text) return;
        var index = text.FindLink(new Vector2(eventData.Position.X, eventData.Position.Y));
        if (index == -1) return;
        var opener = urlOpener ?? World.Find("GameManager")?.GetComponent<IUrlOpenerProvider>()?.UrlOpener;
        opener?.Open(text.Links[index].Id);
    }
}
