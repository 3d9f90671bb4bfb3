// Opens the store at args[0], writes int keys "key0".."key{n-1}" (value i * 31 + 7) and prints "written i"
// once each write has returned, then sleeps until killed. The test kills it with SIGKILL mid-stream and
// checks that every key it saw reported is in the file.
using Anvil.Core;
using Anvil.Storage;

if (args.Length != 2 || !int.TryParse(args[1], out var count) || count < 0)
{
    Console.Error.WriteLine("usage: Anvil.StoreProbe <store file> <key count>");
    return 2;
}

// If the test run dies without killing us, our standard input closes: leave then rather than linger.
var watchdog = new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(3);
}) { IsBackground = true };
watchdog.Start();

Log.AddSink(new ConsoleLogSink());
var store = SqliteKeyValueStore.Open(args[0]);
for (var i = 0; i < count; i++)
{
    store.SetInt($"key{i}", i * 31 + 7);
    Console.WriteLine($"written {i}");
}

Console.WriteLine("done");
Thread.Sleep(Timeout.Infinite);
return 0;
