using System.Numerics;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Hosting;

/// <summary>Drives the on-screen UI of a headless game the way a player's mouse would.</summary>
public static class HeadlessHostUiExtensions
{
    /// <summary>
    /// Clicks the button or toggle on the live, active object at <paramref name="path"/> ("Canvas/Pause/Resume", from
    /// a root's name) or with that name: moves the mouse to the control's centre, presses in one frame and releases in
    /// the next, through the normal pointer handling. Throws <see cref="InvalidOperationException"/> naming the reason
    /// when the object is missing, has no control, is not interactable, lies off screen, or something else would take
    /// the press at its centre.
    /// </summary>
    public static void Click(this HeadlessHost host, string path)
    {
        ArgumentNullException.ThrowIfNull(host);
        var ui = host.Engine.UI;
        ui.LayoutIfChanged();
        var node = host.Engine.Find(path)
            ?? throw new InvalidOperationException($"Cannot click '{path}': no active object has that path or name.");
        var control = node.Get<Control>()
            ?? throw new InvalidOperationException($"Cannot click '{node.Transform.Path}': it has no button or toggle.");
        if (!control.IsInteractable)
        {
            throw new InvalidOperationException($"Cannot click '{node.Transform.Path}': it is not interactable.");
        }
        var rt = node.Get<UiBox>();
        if (rt?.Canvas is null)
        {
            throw new InvalidOperationException($"Cannot click '{node.Transform.Path}': it is not laid out on a canvas.");
        }
        var centre = rt.ScreenRect.Center;
        var screen = host.Engine.Screen;
        if (centre.X < 0f || centre.Y < 0f || centre.X >= screen.Width || centre.Y >= screen.Height)
        {
            throw new InvalidOperationException(
                $"Cannot click '{node.Transform.Path}': its centre ({centre.X:0.#}, {centre.Y:0.#}) is off the {screen.Width}x{screen.Height} screen.");
        }
        var target = ui.PressTargetAt(centre);
        if (target != control)
        {
            var hit = ui.HitTest(centre);
            var by = hit is null ? "nothing takes the pointer there (hidden or clipped)" : $"'{hit.Transform.Path}' is on top";
            throw new InvalidOperationException(
                $"Cannot click '{node.Transform.Path}': blocked at ({centre.X:0.#}, {centre.Y:0.#}); {by}.");
        }
        host.ClickAt(centre);
    }

    /// <summary>Moves the mouse to a screen point (pixels), presses button 0 for one frame and releases it in the next.</summary>
    public static void ClickAt(this HeadlessHost host, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.QueueInput(i =>
        {
            i.SetMousePosition(screenPoint);
            i.SetMouseButton(0, true);
        });
        host.RunFrame();
        host.QueueInput(i => i.SetMouseButton(0, false));
        host.RunFrame();
    }

    /// <summary>Moves the mouse to a screen point without pressing (for hover looks).</summary>
    public static void MoveMouse(this HeadlessHost host, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.QueueInput(i => i.SetMousePosition(screenPoint));
        host.RunFrame();
    }
}
