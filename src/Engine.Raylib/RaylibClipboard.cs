using Raylib_cs;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>The desktop clipboard, for pasting into input fields.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);
}
