using System.Numerics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.UI;

/// <summary>Feeds input the way a device would: changes land in the next frame's sampling phase.</summary>
internal sealed class ScriptedInput : IInputModule
{
    private readonly Queue<Action<InputState>> _pending = new();

    public void Then(Action<InputState> change) => _pending.Enqueue(change);

    public void Sample(InputState input, float realDeltaTime)
    {
        while (_pending.Count > 0)
        {
            _pending.Dequeue()(input);
        }
    }
}

/// <summary>A headless host with one canvas and helpers to build and poke UI.</summary>
internal sealed class UIKit
{
    public UIKit(int width = 1280, int height = 720)
    {
        Platform = new HeadlessPlatform();
        Platform.SetResolution(width, height, false);
        Host = new GameHost(new HostOptions { Platform = Platform });
        Input = Host.AddModule(new ScriptedInput());
        Canvas = NewCanvas("Canvas", 0);
        Ui = UIEventSystem.Of(Host);
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public ScriptedInput Input { get; }

    public Canvas Canvas { get; }

    public UIEventSystem Ui { get; }

    public List<string> Clicks { get; } = [];

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var c = Host.CreateObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        Host.Commit();
        return c;
    }

    public static RectTransform Rect(GameObject o, Vector2 center, Vector2 size)
    {
        var rt = o.AddComponent<RectTransform>();
        rt.AnchoredPosition = center;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An image centred at an offset from the parent's centre (reference units, Y up).</summary>
    public GameObject Panel(string name, Transform? parent, Vector2 center, Vector2 size, bool raycast = true)
    {
        var o = Host.CreateObject(name, parent ?? Canvas.Transform);
        Rect(o, center, size);
        o.AddComponent<Image>().RaycastTarget = raycast;
        Host.Commit();
        return o;
    }

    public Button Button(string name, Transform? parent, Vector2 center, Vector2 size)
    {
        var o = Panel(name, parent, center, size);
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(() => Clicks.Add(name));
        Host.Commit();
        return b;
    }

    /// <summary>Moves the pointer, presses, then releases at another point, one frame each.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Input.Then(i =>
        {
            i.PointerPosition = from;
            i.SetPointer(PointerButton.Left, true);
        });
        Host.Step(1 / 60f);
        Input.Then(i =>
        {
            i.PointerPosition = to;
            i.SetPointer(PointerButton.Left, false);
        });
        Host.Step(1 / 60f);
    }

    public void Click(Vector2 at) => Drag(at, at);

    public void Key(Key key, bool shift = false)
    {
        Input.Then(i =>
        {
            i.SetKey(key, true);
            i.SetKey(VehicleSim.Engine.Key.LeftShift, shift);
        });
        Host.Step(1 / 60f);
        Input.Then(i =>
        {
            i.SetKey(key, false);
            i.SetKey(VehicleSim.Engine.Key.LeftShift, false);
        });
        Host.Step(1 / 60f);
    }

    public void Type(string text)
    {
        // Typed text is taken in the input phase of the next frame.
        Host.Input.Type(text);
        Host.Step(1 / 60f);
    }
}
