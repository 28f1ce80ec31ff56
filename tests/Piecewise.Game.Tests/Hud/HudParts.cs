using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Hud;

namespace Piecewise.Game.Tests.Hud;

/// <summary>Labels, fills and buttons for building a widget the way a scene does: fields set, then brought to life.</summary>
internal static class HudParts
{
    public const float MaxOffset = 400f;

    /// <summary>The y a fill rectangle starts at; the fill must keep it.</summary>
    public const float FillY = 12f;

    public static TextLabel Label(string name) => new SceneObject(name).AddComponent<TextLabel>();

    public static Button Button(string name) => new SceneObject(name).AddComponent<Button>();

    public static UIBarFill Fill()
    {
        var fill = new SceneObject("Bar").AddComponent<UIBarFill>();
        fill._fillRect = UiRect.Of(new SceneObject("Fill", fill.SceneObject));
        fill._fillRect.AnchoredPosition = new Vector2(5f, FillY);
        fill._maxOffset = MaxOffset;
        return fill;
    }

    /// <summary>Adds a <typeparamref name="T"/> on a new object, lets <paramref name="configure"/> set its fields, then
    /// wakes it.</summary>
    public static T Create<T>(Action<T> configure) where T : Behaviour, new()
    {
        using (SceneObject.BeginBatch())
        {
            var widget = new SceneObject(typeof(T).Name).AddComponent<T>();
            configure(widget);
            return widget;
        }
    }
}
