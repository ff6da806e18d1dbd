using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Tests.Ui;

/// <summary>Feeds input the way a device would: each change lands in the next frame's sampling.</summary>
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

/// <summary>
/// A headless 1280 x 720 host with the gameplay interface built in its scene, every action
/// recording its name, and a player's hands: clicks at a button's centre, key taps, pad buttons.
/// </summary>
internal sealed class GameplayUiKit : IDisposable
{
    private readonly TestHost _t = new(withFolder: false);

    public GameplayUiKit(bool hideLoading = true)
    {
        Input = Host.AddModule(new ScriptedInput());
        Ui = GameplayUi.Build(Host.Scenes.Active, Actions);

        // Set after building: the buttons must read them when clicked.
        foreach (var p in typeof(GameplayUiActions).GetProperties())
        {
            string name = p.Name;
            p.SetValue(Actions, (Action)(() => Calls.Add(name)));
        }

        Host.Commit();
        if (hideLoading)
        {
            Ui.LoadingScreen.SetActive(false);
        }

        Step();
    }

    public GameHost Host => _t.Host;

    public HeadlessPlatform Platform => _t.Platform;

    public ScriptedInput Input { get; }

    public GameplayUiActions Actions { get; } = new();

    public GameplayUi Ui { get; }

    public List<string> Calls { get; } = [];

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(1 / 60f);
        }
    }

    /// <summary>Lets screens finish appearing, as a player would see them before clicking.</summary>
    public void Settle() => Host.Advance(0.6);

    /// <summary>Presses and releases the pointer at the object's centre, one frame each.</summary>
    public void Click(GameObject target)
    {
        var centre = target.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Input.Then(i =>
        {
            i.PointerPosition = centre;
            i.SetPointer(PointerButton.Left, true);
        });
        Step();
        Input.Then(i => i.SetPointer(PointerButton.Left, false));
        Step();
    }

    public void Hold(GameObject target)
    {
        var centre = target.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Input.Then(i =>
        {
            i.PointerPosition = centre;
            i.SetPointer(PointerButton.Left, true);
        });
        Step();
    }

    public void Tap(Key key)
    {
        Input.Then(i => i.SetKey(key, true));
        Step();
        Input.Then(i => i.SetKey(key, false));
        Step();
    }

    /// <summary>Esc as the window reports it: the key and the "Cancel" button together.</summary>
    public void Escape()
    {
        Input.Then(i =>
        {
            i.SetKey(Key.Escape, true);
            i.SetButton(GameplayKeys.CancelButton, "keyboard", true);
        });
        Step();
        Input.Then(i =>
        {
            i.SetKey(Key.Escape, false);
            i.SetButton(GameplayKeys.CancelButton, "keyboard", false);
        });
        Step();
    }

    /// <summary>An arrow key as the keyboard reports it: the key and its share of the axes.</summary>
    public void Arrow(Key key)
    {
        var (axis, value) = key switch
        {
            Key.Up => (InputState.Vertical, 1f),
            Key.Down => (InputState.Vertical, -1f),
            Key.Left => (InputState.Horizontal, -1f),
            _ => (InputState.Horizontal, 1f),
        };
        Input.Then(i =>
        {
            i.SetKey(key, true);
            i.SetAxis(axis, "keyboard", value);
        });
        Step();
        Input.Then(i =>
        {
            i.SetKey(key, false);
            i.SetAxis(axis, "keyboard", 0);
        });
        Step();
    }

    public void Pad(string button)
    {
        Input.Then(i => i.SetButton(button, "gamepad", true));
        Step();
        Input.Then(i => i.SetButton(button, "gamepad", false));
        Step();
    }

    public GameObject Find(string path) => Host.Scenes.Active.Find(path) ?? throw new InvalidOperationException($"no object '{path}'");

    public void Dispose()
    {
        _t.Dispose();
    }
}

internal static class Points
{
    public static Vector2 Centre(GameObject o) => o.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
