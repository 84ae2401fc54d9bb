// Writes numbered values to a store file, saving after each pair, until it is killed or its input closes.
// Each "saved N" line is printed only after Save returned, so everything up to N must be on disk.
using Zarvelo.Engine;
using Zarvelo.Engine.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Zarvelo.StoreProbe STORE_FILE");
    return 2;
}

Log.EchoToConsole = false;
var stop = false;
new Thread(() => { Console.In.ReadToEnd(); Volatile.Write(ref stop, true); }) { IsBackground = true }.Start();

using var store = new SqliteKeyValueStore(args[0]);
for (var i = 0; i < 1_000_000 && !Volatile.Read(ref stop); i++)
{
    store.SetInt($"n{i}", i);
    store.SetString($"s{i}", $"value {i}");
    store.Save();
    Console.Out.WriteLine($"saved {i}");
    Console.Out.Flush();
    store.SetInt("unsaved", i);
}
return 0;
