using VehicleSim.Engine;

namespace VehicleSim.StoreProbe;

/// <summary>
/// <c>write FOLDER</c>: sets values without end, printing "ack KEY" once each set has returned.
/// <c>lock FOLDER</c>: takes the instance lock and prints "locked" (or "refused").
/// Either way it waits until it is killed or its standard input closes.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: write|lock FOLDER");
            return 2;
        }

        // The test owns us: when it goes away, so do we.
        var watcher = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(0);
        })
        { IsBackground = true };
        watcher.Start();

        switch (args[0])
        {
            case "write":
                using (var store = new SqliteSettingsStore(args[1]))
                {
                    for (int i = 0; ; i++)
                    {
                        var key = ProbeValues.Key(i);
                        ProbeValues.Write(store, i);
                        Console.Out.WriteLine($"ack {key}");
                        Console.Out.Flush();
                    }
                }

            case "lock":
                Console.Out.WriteLine(InstanceLock.TryAcquire(args[1], out var held) ? "locked" : "refused");
                Console.Out.Flush();
                GC.KeepAlive(held);
                Thread.Sleep(Timeout.Infinite);
                return 0;

            default:
                Console.Error.WriteLine($"unknown mode {args[0]}");
                return 2;
        }
    }
}
