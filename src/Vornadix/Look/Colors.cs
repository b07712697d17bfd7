/*
 * Central table of interface colours, read by the Ui, GameLook and MenuUi builders; channels run
 * from 0 to 1, with opacity as the optional fourth value.
 */
using Vornadix.Platform.Rendering;

namespace Vornadix.Look;

/// <summary>The game's interface palette.</summary>
public static class Colors
{
    public static readonly Color Ink = new(0.07f, 0.09f, 0.14f);
    /// <summary>
    /// Ink's red, green and blue at 0.78 opacity, so a change to Ink's tone has to be repeated
    /// here.
    /// </summary>
    public static readonly Color Glass = new(0.07f, 0.09f, 0.14f, 0.78f);
    public static readonly Color Veil = new(0.02f, 0.03f, 0.06f, 0.72f);
    public static readonly Color Card = new(0.12f, 0.15f, 0.23f, 0.97f);
    public static readonly Color Orange = new(1f, 0.56f, 0.12f);
    public static readonly Color Teal = new(0.16f, 0.8f, 0.72f);
    public static readonly Color Green = new(0.36f, 0.84f, 0.36f);
    public static readonly Color Red = new(0.94f, 0.3f, 0.28f);
    public static readonly Color Gold = new(1f, 0.82f, 0.22f);
    public static readonly Color Soft = new(0.86f, 0.9f, 0.96f);
    public static readonly Color Disabled = new(0.26f, 0.3f, 0.4f);
    public static readonly Color Slate = new(0.24f, 0.29f, 0.4f);
    public static readonly Color White = Color.White;
}
