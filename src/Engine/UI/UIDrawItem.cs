using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>One image or text to draw: the component, its rectangle on the canvas, its scale and its button tint.</summary>
public readonly record struct UIDrawItem(Component Graphic, UIRect Rect, float Scale, Color Tint);
