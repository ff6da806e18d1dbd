using Raylib_cs;
using VehicleSim.Engine;
using VehicleSim.Engine.RaylibBackend;

namespace VehicleSim.App.Tests;

/// <summary>Headless layout measures text as the window's font does, so a headless layout check holds in the window.</summary>
public class HeadlessTextTests
{
    [WindowFact]
    public void Headless_measuring_matches_the_window_font()
    {
        var log = new GameLog();
        var headless = HeadlessText.MachineFont(log);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 200, "measure");
        try
        {
            using var window = new UiFont(log);
            if (headless is null)
            {
                // No TrueType sans on this machine: the window falls back to its built-in font too.
                Assert.True(window.Spacing > 0, "a machine font was found by the window but not headless");
                return;
            }

            foreach (var text in new[] { "Your trainer is ready: tap Start", "Reset to defaults", "Play next level", "WWWWWW", "iiiiii", "Buy 2500", "Rings 1/1" })
            {
                foreach (float size in new[] { 18f, 24f, 34f })
                {
                    float a = window.MeasureWidth(text, size), b = headless.MeasureWidth(text, size);
                    Assert.True(MathF.Abs(a - b) <= 1f, $"\"{text}\" at {size}: window {a}, headless {b}");
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
