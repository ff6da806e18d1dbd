/*
 * Checks the export of a settings store to a JSON profile and its import back. The round trip
 * saves values that text formats easily lose, wipes the store, imports the file and compares after
 * reopening. The refusal test runs through BadFiles, pairs of file text and a piece of the
 * expected message, and checks that a refused import leaves values and backups as they were. V
 * wraps entries in a valid profile, so that the entries are the only thing wrong.
 */
namespace VehicleSim.Engine.Tests.Storage;

public class ProfileTests
{
    [Fact]
    public void Export_then_import_gives_back_every_value_bit_for_bit()
    {
        using var dir = new TempFolder();
        var file = dir.File("profile.json");
        // Each of these letters takes two bytes in UTF-8, so the text is 5000 characters but
        // 10,000 bytes.
        var big = new string('é', 5000);
        using (var store = new SqliteSettingsStore(dir.Path))
        {
            store.SetInt("Coin", -7);
            store.SetInt("UnlockedLevel0", int.MaxValue);
            store.SetFloat("Volume", 0.1f);
            store.SetFloat("Negative zero", -0f);
            // JSON has no number for NaN or infinity, so these two values need a form of their own
            // in the file.
            store.SetFloat("Broken", float.NaN);
            store.SetFloat("Far", float.NegativeInfinity);
            store.SetString("Name", "Lane \"7\" \u2713\n" + big);
            Assert.True(ProfileTransfer.TryExport(store, file, out var exported), exported);
            // Two ints, four floats and one string make the seven.
            Assert.Equal($"Exported 7 value(s) to {file}.", exported);

            store.DeleteAll();
            // This key is not in the file, so its absence later shows that an import replaces the
            // whole store instead of merging into it.
            store.SetInt("Leftover", 1);
            Assert.True(ProfileTransfer.TryImport(store, file, out var imported), imported);
        }

        using var reopened = new SqliteSettingsStore(dir.Path);
        Assert.False(reopened.HasKey("Leftover"));
        Assert.Equal(-7, reopened.GetInt("Coin"));
        Assert.Equal(int.MaxValue, reopened.GetInt("UnlockedLevel0"));
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(reopened.GetFloat("Volume")));
        // Compared as bits because -0f == 0f is true, so an ordinary comparison would not notice a
        // lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(reopened.GetFloat("Negative zero")));
        Assert.True(float.IsNaN(reopened.GetFloat("Broken")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("Far"));
        Assert.Equal("Lane \"7\" \u2713\n" + big, reopened.GetString("Name"));

        // The progress before the import is kept as a backup.
        Assert.Contains(reopened.Backups(), b => new FileInfo(b).Length > 0);
    }

    /// <summary>
    /// Rows sit just past a limit where there is one: 3000000000 is above the int maximum of
    /// 2147483647, 1e300 is above the float maximum of about 3.4e38, and the long text is one
    /// character over. In the last row the list item is also of the wrong kind, yet the message
    /// must name the size, so the size has to be checked first.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "[1, 2]", "it is not a profile" },
        { "{\"format\": \"other\", \"version\": 1, \"values\": []}", "\"format\" should be \"vehiclesim-profile\"" },
        { "{\"format\": \"vehiclesim-profile\", \"version\": 2, \"values\": []}", "version 2; this game reads version 1" },
        { "{\"format\": \"vehiclesim-profile\", \"version\": 1, \"values\": [], \"extra\": 1}", "does not know: \"extra\"" },
        { "{\"format\": \"vehiclesim-profile\", \"version\": 1, \"values\": {}}", "\"values\" should be a list" },
        { V("{\"key\": \"Coin\", \"kind\": \"int\", \"value\": 1.5}"), "value 1 ('Coin'): an int is a whole number from -2147483648 to 2147483647, not 1.5" },
        { V("{\"key\": \"Coin\", \"kind\": \"int\", \"value\": 3000000000}"), "an int is a whole number" },
        { V("{\"key\": \"Coin\", \"kind\": \"int\", \"value\": \"5\"}"), "not \"5\"" },
        { V("{\"key\": \"Volume\", \"kind\": \"float\", \"value\": 1e300}"), "a float is a number" },
        { V("{\"key\": \"Name\", \"kind\": \"string\", \"value\": 5}"), "a string value is text in quotes" },
        { V("{\"key\": \"Coin\", \"kind\": \"long\", \"value\": 5}"), "the kind is int, float or string, not \"long\"" },
        { V("{\"key\": \"\", \"kind\": \"int\", \"value\": 5}"), "a key is 1 to 256 characters" },
        { V("{\"key\": \"a\\u0001b\", \"kind\": \"int\", \"value\": 5}"), "without control characters" },
        { V("{\"key\": \"Coin\", \"kind\": \"int\", \"value\": 5}, {\"key\": \"Coin\", \"kind\": \"int\", \"value\": 6}"), "value 2 ('Coin'): the key appears twice" },
        { V("{\"key\": \"Coin\", \"kind\": \"int\"}"), "value 1 ('Coin') has no value" },
        { V("{\"key\": \"Name\", \"kind\": \"string\", \"value\": \"" + new string('x', ProfileFile.MaxStringLength + 1) + "\"}"), "at most 65536 are taken" },
        { "{\"format\": \"vehiclesim-profile\", \"version\": 1, \"values\": [", "it is not valid JSON" },
        { "{\"format\": \"vehiclesim-profile\", \"version\": 1, \"values\": [\"" + new string('x', ProfileFile.MaxBytes) + "\"]}", "larger than 1 MB" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_problem_and_nothing_changes(string text, string problem)
    {
        using var dir = new TempFolder();
        var file = dir.File("profile.json");
        File.WriteAllText(file, text);
        using var store = new SqliteSettingsStore(dir.Path);
        store.SetInt("Coin", 250);
        // Counted beforehand because an import that goes through keeps the old progress as a new
        // backup, and a refused one must not.
        var backupsBefore = store.Backups().Count;

        Assert.False(ProfileTransfer.TryImport(store, file, out var message));

        Assert.StartsWith($"cannot import {file}: ", message, StringComparison.Ordinal);
        Assert.Contains(problem, message, StringComparison.Ordinal);
        // A namespace in the text would mean that the wording of a .NET exception had reached the
        // player.
        Assert.DoesNotContain("System.", message, StringComparison.Ordinal);
        // In the row with a repeated key the first entry is fine by itself; Coin still being 250
        // shows that nothing is kept from a partly good file.
        Assert.Equal([new StoredValue("Coin", StoredKind.Int, 250)], store.Snapshot());
        Assert.Equal(backupsBefore, store.Backups().Count);
    }

    private static string V(string entries) => "{\"format\": \"vehiclesim-profile\", \"version\": 1, \"values\": [" + entries + "]}";
}
