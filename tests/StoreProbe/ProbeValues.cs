using VehicleSim.Engine;

namespace VehicleSim.StoreProbe;

/// <summary>The values the writer sets, so the test can check each one it was told about.</summary>
internal static class ProbeValues
{
    public static string Key(int i) => $"k{i}";

    public static void Write(ISettingsStore store, int i)
    {
        var key = Key(i);
        switch (i % 3)
        {
            case 0:
                store.SetInt(key, Int(i));
                break;
            case 1:
                store.SetFloat(key, Float(i));
                break;
            default:
                store.SetString(key, Text(i));
                break;
        }
    }

    public static int Int(int i) => (i * 7919) - 1_000_000;

    public static float Float(int i) => i / 3f;

    public static string Text(int i) => $"v{i} ü 日本 😀";
}
