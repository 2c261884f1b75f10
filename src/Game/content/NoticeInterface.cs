/*
 * Lays out a corner panel on the given canvas and returns the loadPicture component, which holds
 * the references to the image, the label and the frame that it needs to reveal them. The picture's
 * object carries both that component and the button, so a click on the picture goes to the same
 * component. Each part starts hidden in its own way: the frame's object is inactive, while the
 * text and the image are only disabled.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>The menu's notice in the bottom-right corner: a frame, the fetched picture and its label, all hidden until the picture arrives.</summary>
public static class NoticeInterface
{
    public static readonly Vector2 PictureSize = new(400, 250);

    public static loadPicture Build(GameObject canvas, GameContent content)
    {
        var corner = canvas.CreateChild("notice");
        // The panel is 436 × 346: the picture fills 18 to 268 from the bottom and the label 274 to
        // 338, which leaves 6 units between them.
        corner.AddComponent(new RectTransform { anchorMin = new Vector2(1, 0), anchorMax = new Vector2(1, 0), pivot = new Vector2(1, 0), sizeDelta = PictureSize + new Vector2(36, 96), anchoredPosition = new Vector2(-40, 40) });

        var frameSize = PictureSize + new Vector2(36, 96);
        var frame = corner.CreateChild("okvir");
        frame.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        frame.AddComponent(new Image { sprite = content.Panel(frameSize, 26), color = Color.Rgb(28, 32, 44, 235), preserveAspect = false, raycastTarget = false });
        frame.SetActive(false);

        var label = corner.CreateChild("noticeLabel");
        label.AddComponent(new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(0.5f, 1), sizeDelta = new Vector2(0, 64), anchoredPosition = new Vector2(0, -8) });
        var text = label.AddComponent(new Text { text = "More games", fontSize = 40, color = Icons.Ink });
        text.enabled = false;

        var picture = corner.CreateChild("noticePicture");
        picture.AddComponent(new RectTransform { anchorMin = new Vector2(0.5f, 0), anchorMax = new Vector2(0.5f, 0), pivot = new Vector2(0.5f, 0), sizeDelta = PictureSize, anchoredPosition = new Vector2(0, 18) });
        var image = picture.AddComponent(new Image { sprite = content.square, preserveAspect = true });
        // Only the image is disabled, not its object, because the loader added below sits on the
        // same object and has to stay active.
        image.enabled = false;
        var notice = picture.AddComponent(new loadPicture { imageToDisplay = image, text = label, okvir = frame });
        picture.AddComponent<Button>().SetHandler(notice, nameof(loadPicture.onPictureUrlClick));
        return notice;
    }
}
