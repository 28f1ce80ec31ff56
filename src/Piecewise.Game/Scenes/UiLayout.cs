using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Scenes;

/// <summary>Small helpers that place UI rectangles and make the level screen's images and labels.</summary>
internal static class UiLayout
{
    /// <summary>Anchors a rectangle at one point of its parent and places it there by its pivot.</summary>
    public static UiRect Place(SceneObject sceneObject, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = UiRect.Of(sceneObject);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>Stretches a rectangle over its whole parent.</summary>
    public static UiRect Fill(SceneObject sceneObject)
    {
        var rect = UiRect.Of(sceneObject);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    public static UiImage Image(SceneObject sceneObject, Sprite? sprite, float sliceBorder = 0f)
    {
        var image = sceneObject.AddComponent<UiImage>();
        image.Sprite = sprite;
        if (sliceBorder > 0f)
        {
            image.Type = ImageType.Sliced;
            image.Border = new Vector4(sliceBorder);
        }

        return image;
    }

    /// <summary>A backing plate behind a group of counters, so they read over any ground; it takes no pointer.</summary>
    public static UiImage Plate(SceneObject parent, string name, Sprite plate, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var plateObject = new SceneObject(name, parent);
        Place(plateObject, anchor, pivot, position, size);
        var image = Image(plateObject, plate, 40f);
        image.RaycastTarget = false;
        return image;
    }

    public static TextLabel Label(SceneObject sceneObject, string text, float size, UiAlignment alignment, Color color)
    {
        var label = sceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        label.Alignment = alignment;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }
}
