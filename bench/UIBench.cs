/*
 * Builds a canvas of widget rows and a focused input field, then times frames while a scripted
 * pointer moves over them. The nested input module supplies the pointer position when the host
 * samples input. Since no window is open, the loop builds the render list itself after each host
 * step, and one stopwatch covers both. An untimed run of the same two calls comes first.
 */
using System.Diagnostics;
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Bench;

/// <summary>
/// A menu-sized UI (panels of buttons with labels, sliders, toggles, an input field being edited)
/// with the pointer sweeping across it: the cost of the UI tick plus one render-list build per
/// frame, as the window backend does it, and what it allocates per frame once warmed up.
/// </summary>
internal sealed class UIBench : IBenchmark
{
    public string Name => "ui";

    public string Description => "UI tick + render list for N rows of widgets (default 40)";

    public void Run(string[] args)
    {
        int rows = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 40;
        using var host = new GameHost();
        var sweep = host.AddModule(new PointerSweep());
        var canvas = UIBuilder.CreateCanvas(host, "Canvas");
        var panel = UIBuilder.Panel(canvas.Transform, "Panel", sprite: Sprite.RoundedPanel(16));
        panel.RectTransform!.Stretch(20, 20, 20, 20);
        for (int r = 0; r < rows; r++)
        {
            var row = UIBuilder.Element(panel.Transform, "Row" + r);
            // Each row takes an equal slice of the panel's height, counted from the top: of 40
            // rows, row 0 spans 0.975 to 1 and row 39 spans 0 to 0.025. Any row count therefore
            // fits the same panel.
            row.AnchorMin = new Vector2(0, 1f - ((r + 1f) / rows));
            row.AnchorMax = new Vector2(1, 1f - ((float)r / rows));
            row.SizeDelta = Vector2.Zero;
            for (int c = 0; c < 4; c++)
            {
                var b = UIBuilder.Button(row.Transform, $"B{c}", $"Button {r}.{c}", static () => { }, new Vector2(150, 14));
                // Centres at -450, -290, -130 and 30: a step of 160 for buttons 150 wide leaves
                // gaps of 10, with the slider and toggle further right.
                b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-450 + (c * 160), 0);
            }

            UIBuilder.Slider(row.Transform, "S", 0, 1, 0.5f, new Vector2(150, 12)).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(220, 0);
            // Even rows start switched on, so both toggle states are drawn.
            UIBuilder.Toggle(row.Transform, "T", "on", r % 2 == 0, size: new Vector2(100, 14)).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(380, 0);
        }

        var field = UIBuilder.InputField(canvas.Transform, "Field", "type here");
        field.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -330);
        host.Commit();
        // Keeps the field in its editing state throughout, so that work is part of each frame.
        field.Select();

        var ui = UIEventSystem.Of(host);
        const float dt = 1f / 60f;
        // Ten simulated seconds, about two full horizontal sweeps of the pointer, so the hover
        // changes have been met before counting starts.
        for (int i = 0; i < 600; i++)
        {
            host.Step(dt);
            ui.BuildRenderList();
        }

        const int frames = 3000;
        var times = new double[frames];
        // Collects what set-up and warm-up left behind, to keep that garbage from causing pauses
        // in the timed frames.
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(dt);
            // Inside the timing on purpose: the figure is update plus list building, without any
            // drawing.
            ui.BuildRenderList();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // The item count is that of the last list built, and the pointer moves include those of
        // the warm-up.
        Console.WriteLine($"ui: {rows} rows, {ui.RenderList.Count} render items, {ui.NavigationOrder.Count} selectables, {sweep.Moves} pointer moves");
        Console.WriteLine($"frame (host step + render list): median {times[frames / 2]:0.000} ms, p99 {times[(int)(frames * 0.99)]:0.000} ms");
        Console.WriteLine($"allocated in steady state: {allocated / (double)frames:0.#} bytes per frame");
    }

    /// <summary>Moves the pointer across the screen, so hover changes every few frames.</summary>
    private sealed class PointerSweep : IInputModule
    {
        /// <summary>
        /// Seconds of real frame time so far; the position depends on this alone, so equal steps
        /// repeat the same path.
        /// </summary>
        private float _t;

        public int Moves { get; private set; }

        /// <summary>
        /// Swings about the centre of a 1280x720 screen, x from 40 to 1240 and y from 20 to 700, so
        /// it never leaves the screen. The two rates differ, which makes the path wander over
        /// different rows instead of retracing one line.
        /// </summary>
        public void Sample(InputState input, float realDeltaTime)
        {
            _t += realDeltaTime;
            input.PointerPosition = new Vector2(640 + (600 * MathF.Sin(_t * 1.3f)), 360 + (340 * MathF.Sin(_t * 0.7f)));
            Moves++;
        }
    }
}
