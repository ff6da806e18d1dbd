/*
 * Checks that a profile can be written to a JSON file and read back without loss, and that a file
 * breaking a rule is refused whole. A test fills a SqliteSettingsStore in a temporary folder,
 * calls ProfileTransfer on it and then compares the message and what the store holds. Import
 * replaces the stored values rather than merging them, and backs up earlier progress first if
 * there is any. The refusal tests write the file by hand, mostly through V, which supplies a valid
 * header so that just the entries are at fault.
 */
namespace VehicleSim.Engine.Tests.Storage;

public class ProfileTests
{
    [Fact]
    public void Export_then_import_gives_back_every_value_bit_for_bit()
    {
        using var dir = new TempFolder();
        var file = dir.File("profile.json");
        var big = new string('é', 5000);
        using (var store = new SqliteSettingsStore(dir.Path))
        {
            store.SetInt("Coin", -7);
            store.SetInt("UnlockedLevel0", int.MaxValue);
            store.SetFloat("Volume", 0.1f);
            // Negative zero equals zero under ==, hence the comparison of bits below. NaN and
            // infinity have no JSON number form, so they test that the format can carry them some
            // other way.
            store.SetFloat("Negative zero", -0f);
            store.SetFloat("Broken", float.NaN);
            store.SetFloat("Far", float.NegativeInfinity);
            store.SetString("Name", "Lane \"7\" \u2713\n" + big);
            Assert.True(ProfileTransfer.TryExport(store, file, out var exported), exported);
            Assert.Equal($"Exported 7 value(s) to {file}.", exported);

            store.DeleteAll();
            // A key missing from the file; it would survive a merge.
            store.SetInt("Leftover", 1);
            Assert.True(ProfileTransfer.TryImport(store, file, out var imported), imported);
        }

        // Reading through a new store shows that the values reached the disk, not just the memory
        // of the first one.
        using var reopened = new SqliteSettingsStore(dir.Path);
        Assert.False(reopened.HasKey("Leftover"));
        Assert.Equal(-7, reopened.GetInt("Coin"));
        Assert.Equal(int.MaxValue, reopened.GetInt("UnlockedLevel0"));
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(reopened.GetFloat("Volume")));
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(reopened.GetFloat("Negative zero")));
        Assert.True(float.IsNaN(reopened.GetFloat("Broken")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("Far"));
        Assert.Equal("Lane \"7\" \u2713\n" + big, reopened.GetString("Name"));

        // The progress before the import is kept as a backup.
        Assert.Contains(reopened.Backups(), b => new FileInfo(b).Length > 0);
    }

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
        { "{\"format\": \"vehiclesim-profile\", \"version\": \"1\", \"values\": []}", "\"version\" should be a whole number" },
        { "{\"format\": \"vehicle\\uD800sim-profile\", \"version\": 1, \"values\": []}", "not valid Unicode" },
        { "{\"format\": \"vehiclesim-profile\", \"version\": 1, \"values\": [], \"a\\uDC00\": 1}", "not valid Unicode" },
        { V("{\"key\": \"Name\", \"kind\": \"string\", \"value\": \"a\\uD800b\"}"), "not valid Unicode" },
        { V("{\"key\": \"Na\\uD800me\", \"kind\": \"string\", \"value\": \"ab\"}"), "not valid Unicode" },
        { V("{\"key\": \"Name\", \"kind\": \"str\\uDFFFing\", \"value\": \"ab\"}"), "not valid Unicode" },
        { V("{\"key\": \"Name\", \"ki\\uD800nd\": \"string\", \"value\": \"ab\"}"), "not valid Unicode" },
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
        // Opening an empty folder gives nothing to copy, so a refusal that came after the backup
        // step would show up as a changed count.
        var backupsBefore = store.Backups().Count;

        Assert.False(ProfileTransfer.TryImport(store, file, out var message));

        Assert.StartsWith($"cannot import {file}: ", message, StringComparison.Ordinal);
        Assert.Contains(problem, message, StringComparison.Ordinal);
        // A type name here would mean that an exception's own text had leaked into the message.
        Assert.DoesNotContain("System.", message, StringComparison.Ordinal);
        Assert.Equal([new StoredValue("Coin", StoredKind.Int, 250)], store.Snapshot());
        Assert.Equal(backupsBefore, store.Backups().Count);
    }

    [Fact]
    public void Text_that_is_not_utf8_is_refused_rather_than_altered()
    {
        using var dir = new TempFolder();
        var file = dir.File("profile.json");
        // The two @ are single bytes in UTF-8 and mark the spot to damage. 0xFF and 0xFE occur
        // nowhere in valid UTF-8, and a lenient decoder would quietly turn them into replacement
        // characters, which is the alteration the test rules out.
        var bytes = System.Text.Encoding.UTF8.GetBytes(V("{\"key\": \"Name\", \"kind\": \"string\", \"value\": \"a@@b\"}")).ToList();
        int at = bytes.IndexOf((byte)'@');
        bytes[at] = 0xFF;
        bytes[at + 1] = 0xFE;
        File.WriteAllBytes(file, [.. bytes]);
        using var store = new SqliteSettingsStore(dir.Path);
        store.SetString("Name", "before");

        Assert.False(ProfileTransfer.TryImport(store, file, out var message));

        Assert.Equal($"cannot import {file}: it is not UTF-8 text", message);
        Assert.Equal("before", store.GetString("Name"));
    }

    [Fact]
    public void A_rule_of_the_game_refuses_the_whole_profile()
    {
        using var dir = new TempFolder();
        var file = dir.File("profile.json");
        // The acceptable entry comes first, so an import that stored values as it checked them
        // would already have changed Name when Coin is refused.
        File.WriteAllText(file, V("{\"key\": \"Name\", \"kind\": \"string\", \"value\": \"new\"}, {\"key\": \"Coin\", \"kind\": \"int\", \"value\": -5}"));
        using var store = new SqliteSettingsStore(dir.Path);
        store.SetString("Name", "before");

        // The rule returns null to accept a value, or words that the message puts after the quoted
        // key. The pattern matches an int below zero and passes over text.
        Assert.False(ProfileTransfer.TryImport(store, file, out var message, v => v is { Key: "Coin", Value: < 0 } ? "is negative" : null));

        Assert.Equal($"cannot import {file}: 'Coin' is negative", message);
        Assert.Equal([new StoredValue("Name", StoredKind.String, "before")], store.Snapshot());
    }

    /// <summary>
    /// 6,000 values of 250 characters make 1,500,000 characters before any JSON around them, past 1
    /// MB. The other row goes one over the count with one-character values, which keep the file
    /// small.
    /// </summary>
    public static TheoryData<string, int, int, string> TooBigToImport => new()
    {
        { "too many bytes", 6_000, 250, "a profile of more than 1 MB cannot be imported" },
        { "too many values", ProfileFile.MaxValues + 1, 1, $"at most {ProfileFile.MaxValues} are taken" },
    };

    [Theory]
    [MemberData(nameof(TooBigToImport))]
    public void Export_refuses_what_import_would_refuse_and_writes_nothing(string what, int count, int length, string why)
    {
        using var dir = new TempFolder();
        var file = dir.File("profile.json");
        using var store = new SqliteSettingsStore(dir.Path);
        // ReplaceAll puts the values in without the import limits, since an import would refuse
        // them.
        store.ReplaceAll(Enumerable.Range(0, count).Select(i => new StoredValue($"Key{i}", StoredKind.String, new string('x', length))));

        Assert.False(ProfileTransfer.TryExport(store, file, out var message, out var refused), what);

        Assert.True(refused);
        Assert.StartsWith($"cannot export to {file}: ", message, StringComparison.Ordinal);
        Assert.Contains(why, message, StringComparison.Ordinal);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void Export_at_the_limits_is_taken_back_by_import()
    {
        using var dir = new TempFolder();
        var file = dir.File("profile.json");
        using var store = new SqliteSettingsStore(dir.Path);
        // Short keys and ints let the count reach its limit while the file stays under the byte
        // limit; import then has to accept exactly MaxValues entries.
        store.ReplaceAll(Enumerable.Range(0, ProfileFile.MaxValues).Select(i => new StoredValue($"K{i}", StoredKind.Int, i)));

        Assert.True(ProfileTransfer.TryExport(store, file, out var exported), exported);
        Assert.True(ProfileTransfer.TryImport(store, file, out var imported), imported);
        Assert.Equal(ProfileFile.MaxValues, store.Snapshot().Count);
    }

    [Fact]
    public void Import_says_where_the_previous_progress_really_is()
    {
        using var dir = new TempFolder();
        var file = dir.File("profile.json");
        File.WriteAllText(file, V("{\"key\": \"Coin\", \"kind\": \"int\", \"value\": 9}"));
        using var store = new SqliteSettingsStore(dir.Path);

        Assert.True(ProfileTransfer.TryImport(store, file, out var first), first);
        Assert.Equal($"Imported 1 value(s) from {file}; there was no previous progress to back up.", first);
        Assert.Empty(store.Backups());

        // A value unlike the 9 in the file, so the copy shows which side of the import it was
        // taken on.
        store.SetInt("Coin", 33);
        Assert.True(ProfileTransfer.TryImport(store, file, out var second), second);
        var backup = Assert.Single(store.Backups());
        Assert.Equal($"Imported 1 value(s) from {file}; the previous progress is backed up in {backup}.", second);
        var check = new TempFolder();
        using (check)
        {
            // Under the store's own file name in a fresh folder the copy opens as an ordinary
            // store, so a player could go back to it by hand.
            File.Copy(backup, check.File(SqliteSettingsStore.FileName));
            using var copy = new SqliteSettingsStore(check.Path);
            Assert.Equal(33, copy.GetInt("Coin"));
        }
    }

    /// <summary>
    /// Entries are comma-separated JSON objects put in as they stand, unchecked, so a test can pass
    /// broken ones.
    /// </summary>
    private static string V(string entries) => "{\"format\": \"vehiclesim-profile\", \"version\": 1, \"values\": [" + entries + "]}";
}
