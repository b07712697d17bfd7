/*
 * Translates matrices, colours, keys, pad buttons, pan and trigger values between the engine and
 * raylib with pure functions that share no state, so call order does not matter. The renderer
 * passes world matrices and material colours through here just before drawing. Letters, digits and
 * function keys map by offset from the first of their range, which relies on both enums listing
 * them in the same unbroken order; the remaining keys are paired by hand in two switches that must
 * change together. The key mapping is not one to one: keypad Enter arrives as Enter, and Enter
 * goes back only as the main key.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = Vornadix.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlPadButton = Raylib_cs.GamepadButton;
using GamepadButton = Vornadix.Platform.Input.GamepadButton;
using Key = Vornadix.Platform.Input.Key;

namespace Vornadix.Desktop;

/// <summary>Every conversion between engine types and raylib types, in one place.</summary>
internal static class RaylibConvert
{
    /// <summary>raylib's matrix layout is the transpose of System.Numerics' row-vector layout.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);

    /// <summary>
    /// Transposing twice gives back the same matrix, so this undoes ToRaylib exactly. A translation
    /// raylib holds in M14, M24 and M34 lands in M41, M42 and M43, where System.Numerics expects
    /// it.
    /// </summary>
    public static Matrix4x4 FromRaylib(Matrix4x4 raylib) => Matrix4x4.Transpose(raylib);

    /// <summary>
    /// Channels are clamped to 0..1 on the way to bytes, so brightness above 1 is lost here; ToVec3
    /// and ToVec4 keep it.
    /// </summary>
    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Only alpha is scaled, before rounding and clamping: alpha 0.5 with scale 0.5 gives 63.75,
    /// stored as 64. The colour channels are not premultiplied.
    /// </summary>
    public static RlColor ToRaylib(EngineColor c, float alphaScale) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    /// <summary>
    /// Recovers only what eight bits kept: a channel of 0.5 went out as 128, not as an exact half.
    /// </summary>
    public static EngineColor FromRaylib(RlColor c) => EngineColor.FromBytes(c.R, c.G, c.B, c.A);

    /// <summary>Colour as a shader vec3 (alpha dropped) scaled by <paramref name="scale"/>.</summary>
    public static Vector3 ToVec3(EngineColor c, float scale = 1f) => new(c.R * scale, c.G * scale, c.B * scale);

    /// <summary>
    /// Unclamped and unrounded like ToVec3, but alpha is kept and nothing is scaled.
    /// </summary>
    public static Vector4 ToVec4(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to the nearest step. The clamp has to come
    /// before the byte cast, which would otherwise wrap: 1.2 gives 306, held at 255 instead of
    /// becoming 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    /// <summary>Engine key for a raylib key, or <see cref="Key.None"/> for keys the engine does not track.</summary>
    public static Key FromRaylib(KeyboardKey k) => k switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (k - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Alpha0 + (k - KeyboardKey.Zero),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (k - KeyboardKey.F1),
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.LeftShift => Key.LeftShift,
        KeyboardKey.RightShift => Key.RightShift,
        KeyboardKey.LeftControl => Key.LeftControl,
        KeyboardKey.RightControl => Key.RightControl,
        KeyboardKey.LeftAlt => Key.LeftAlt,
        KeyboardKey.RightAlt => Key.RightAlt,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.Insert => Key.Insert,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Minus => Key.Minus,
        KeyboardKey.Equal => Key.Equals,
        KeyboardKey.Comma => Key.Comma,
        KeyboardKey.Period => Key.Period,
        _ => Key.None,
    };

    /// <summary>The raylib key polled for an engine key's held state (the inverse of <see cref="FromRaylib(KeyboardKey)"/>).</summary>
    public static KeyboardKey ToRaylib(Key k) => k switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (k - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (k - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (k - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.Insert => KeyboardKey.Insert,
        Key.Delete => KeyboardKey.Delete,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        _ => KeyboardKey.Null,
    };

    /// <summary>
    /// Face buttons are matched by position, not by printed letter, and the shoulders are raylib's
    /// first trigger pair. The last arm catches every value not listed above it, so a button added
    /// to the engine needs its own arm or it reads as d-pad right; the key switch falls back to
    /// Null instead.
    /// </summary>
    public static RlPadButton ToRaylib(GamepadButton b) => b switch
    {
        GamepadButton.South => RlPadButton.RightFaceDown,
        GamepadButton.East => RlPadButton.RightFaceRight,
        GamepadButton.West => RlPadButton.RightFaceLeft,
        GamepadButton.North => RlPadButton.RightFaceUp,
        GamepadButton.LeftShoulder => RlPadButton.LeftTrigger1,
        GamepadButton.RightShoulder => RlPadButton.RightTrigger1,
        GamepadButton.Back => RlPadButton.MiddleLeft,
        GamepadButton.Start => RlPadButton.MiddleRight,
        GamepadButton.LeftStick => RlPadButton.LeftThumb,
        GamepadButton.RightStick => RlPadButton.RightThumb,
        GamepadButton.DpadUp => RlPadButton.LeftFaceUp,
        GamepadButton.DpadDown => RlPadButton.LeftFaceDown,
        GamepadButton.DpadLeft => RlPadButton.LeftFaceLeft,
        _ => RlPadButton.LeftFaceRight,
    };

    /// <summary>Engine pan (-1 left, +1 right) to raylib 5.5's (0.5 centre, 1 left, 0 right).</summary>
    public static float PanToRaylib(float pan) => Math.Clamp(0.5f - (pan * 0.5f), 0f, 1f);

    /// <summary>Raylib trigger axes rest at -1; the engine's triggers run 0 to 1.</summary>
    public static float TriggerFromRaylib(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);
}
