/*
 * Lets UI tests lay out canvases in code and drive the pointer without a window. A test makes the
 * fixture, adds a canvas, hangs nodes under it and then sends input. Press, MoveTo and Release
 * queue their input on the host and run one frame, so a test can check the effect as soon as they
 * return. The fixture owns the host and disposes of it.
 */
using System.Numerics;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

/// <summary>A headless engine with an empty scene and helpers to build small canvases.</summary>
internal sealed class UiFixture : IDisposable
{
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    public UiFixture(int width = 1280, int height = 720)
    {
        Host = HeadlessHost.CreateForTests([]);
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public UiSystem UI => Engine.UI;

    public SceneObject AddCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var node = new SceneObject(name);
        node.Add<Canvas>(c => c.SortOrder = sortOrder);
        node.Add<UiBox>();
        Engine.Add(node);
        return node;
    }

    /// <summary>A child anchored and pivoted at its parent's top-left corner.</summary>
    public static SceneObject Node(SceneObject parent, string name, float x, float y, float w, float h) =>
        Node(parent, name, TopLeft, TopLeft, new Vector2(x, y), new Vector2(w, h));

    /// <summary>
    /// The node reaches the scene through its parent alone, so the parent should be a canvas node
    /// or hang under one.
    /// </summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name);
        node.Add<UiBox>(r => r.Place(anchor, pivot, position, size));
        node.Transform.SetParent(parent.Transform, false);
        return node;
    }

    public static Image AddImage(SceneObject parent, string name, float x, float y, float w, float h) =>
        Node(parent, name, x, y, w, h).Add<Image>();

    public static Button AddButton(SceneObject parent, string name, float x, float y, float w, float h, List<string>? log = null)
    {
        var node = Node(parent, name, x, y, w, h);
        node.Add<Image>();
        var b = node.Add<Button>();
        // Without a log no listener is attached; with one, each click adds the button's name.
        if (log is not null)
        {
            b.OnClick.AddListener(() => log.Add(name));
        }
        return b;
    }

    public static Vector2 Center(Component c) => c.SceneObject.Require<UiBox>().ScreenRect.Center;

    public void Press(Vector2 at)
    {
        // Position and button change in the same queued action, so the button goes down at the new
        // position within one frame.
        Host.QueueInput(i =>
        {
            i.SetMousePosition(at);
            i.SetMouseButton(0, true);
        });
        Host.RunFrame();
    }

    /// <summary>
    /// Leaves the button as it is, so a call between Press and Release moves the pointer with the
    /// button held.
    /// </summary>
    public void MoveTo(Vector2 at)
    {
        Host.QueueInput(i => i.SetMousePosition(at));
        Host.RunFrame();
    }

    public void Release(Vector2 at)
    {
        Host.QueueInput(i =>
        {
            i.SetMousePosition(at);
            i.SetMouseButton(0, false);
        });
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
