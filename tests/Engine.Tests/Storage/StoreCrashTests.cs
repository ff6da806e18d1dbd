/*
 * Kills a separate process in the middle of its writing and checks that no acknowledged setting is
 * lost. The probe prints a line such as "ack k17" for a write; the test collects at least 400 of
 * these indexes, kills it, drains the remaining output and opens the same folder. ProbeValues
 * derives key and value from the index, so nothing but the index has to cross between the
 * processes.
 */
using System.Globalization;
using VehicleSim.StoreProbe;

namespace VehicleSim.Engine.Tests.Storage;

public class StoreCrashTests
{
    [Fact]
    public void Every_acknowledged_write_survives_a_kill_of_the_writing_process()
    {
        using var dir = new TempFolder();
        var acknowledged = new List<int>();
        using (var writer = ProbeProcess.Start("write", dir.Path))
        {
            while (acknowledged.Count < 400)
            {
                var line = writer.ReadLine();
                Assert.NotNull(line);
                acknowledged.Add(Parse(line));
            }

            writer.Kill();

            // Lines already on their way when the process died were acknowledged too.
            while (writer.ReadLine() is { } line)
            {
                // The kill may cut the last line short, so a line that does not parse is skipped
                // here, whereas Parse fails the test.
                if (line.StartsWith("ack k", StringComparison.Ordinal) && int.TryParse(line[5..], CultureInfo.InvariantCulture, out var i))
                {
                    acknowledged.Add(i);
                }
            }
        }

        using var store = new SqliteSettingsStore(dir.Path);
        Assert.Null(store.QuarantinedPath);
        foreach (var i in acknowledged)
        {
            var key = ProbeValues.Key(i);
            // The remainder picks the kind: 399 is an int, 400 a float, 401 a text. The fallbacks
            // make a lost key fail its assert.
            switch (i % 3)
            {
                case 0:
                    Assert.Equal(ProbeValues.Int(i), store.GetInt(key, int.MinValue));
                    break;
                case 1:
                    Assert.Equal(ProbeValues.Float(i), store.GetFloat(key, float.NaN));
                    break;
                default:
                    Assert.Equal(ProbeValues.Text(i), store.GetString(key, "missing"));
                    break;
            }
        }
    }

    private static int Parse(string line)
    {
        Assert.StartsWith("ack k", line, StringComparison.Ordinal);
        return int.Parse(line[5..], CultureInfo.InvariantCulture);
    }
}
