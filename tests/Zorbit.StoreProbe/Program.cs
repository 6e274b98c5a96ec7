using Zorbit.Platform;

// usage: Zorbit.StoreProbe DB write | transaction | service
// "write": a plain write and a committed group, then prints "written" and waits to be killed;
// "transaction": writes inside a group, prints "mid-transaction" before the group commits and waits;
// "service": the backend service on DB (a SQLite file, or postgres:CONNECTION) prints "listening URL",
// and its first request that commits prints "committed" and gets no answer.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Zorbit.StoreProbe DB write|transaction|service");
    return 2;
}
if (args[1] == "service") return await Zorbit.StoreProbe.HeldService.RunAsync(args[0]);

Log.Configure(null, echoToConsole: false);
var store = SettingsStore.Open(args[0]);
switch (args[1])
{
    case "write":
        store.SetInt("plain", 12345);
        store.RunInTransaction(() =>
        {
            store.SetString("text", "第一关");
            store.SetFloat("x", 1.25f);
        });
        Report("written");
        break;
    case "transaction":
        store.RunInTransaction(() =>
        {
            store.SetInt("level", 8);
            store.SetString("text", "new");
            store.SetInt("added", 1);
            Report("mid-transaction");
        });
        break;
    default:
        Console.Error.WriteLine("unknown mode " + args[1]);
        return 2;
}
return 0;

static void Report(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
    // the test kills this process now; it never gets further
    Thread.Sleep(Timeout.Infinite);
}
