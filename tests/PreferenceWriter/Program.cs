using PebbleOrchard.Engine;

// Usage: PreferenceWriter STORE_FILE CONTENT_A_FILE CONTENT_B_FILE
// Opens the store and flushes it for ever, switching the "state" key between the two texts (and "which"
// between 0 and 1), so that a kill lands in the middle of a write. Prints "ready" after the first write,
// once the start-up costs are paid and every later write takes only a few milliseconds.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: PreferenceWriter STORE_FILE CONTENT_A_FILE CONTENT_B_FILE");
    return 2;
}

var contents = new[] { File.ReadAllText(args[1]), File.ReadAllText(args[2]) };
var log = new Log(new SystemUtcClock());
log.AddSink(Log.StandardError);
var store = new PreferenceStore(args[0], log);

var announced = false;
for (var which = 1 - store.GetInt("which", 1); ; which = 1 - which)
{
    store.SetString("state", contents[which]);
    store.SetInt("which", which);
    if (!store.Flush()) return 1;
    if (announced) continue;
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    announced = true;
}
