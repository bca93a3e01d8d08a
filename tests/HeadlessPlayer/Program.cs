using Game;
using Game.Services.Match;
using PebbleOrchard.Engine;

// Usage: HeadlessPlayer ASSETS_DIR DATA_DIR SCRIPT_FILE
// Plays the real game without a window on DATA_DIR, as the road tests do, and prints "reward collected" on
// standard output once a frame in which a match reward was collected has ended, so that a test can kill the
// process right then. The game is never told to quit: when the script is over the process just ends, as a
// kill would end it, without the save a quit makes.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: HeadlessPlayer ASSETS_DIR DATA_DIR SCRIPT_FILE");
    return 2;
}

var host = new HeadlessHost(new PebbleOrchardGame(args[0]), new WorldOptions
{
    DataDirectory = args[1],
    LogSinks = [Log.StandardError],
});
var script = new ScriptRunner(host, Script.Load(args[2]));
GameManager? gameManager = null;
var collected = false;
while (true)
{
    script.BeforeFrame();
    if (script.Finished || host.World.QuitRequested) return 0;
    host.Frame();
    if (gameManager is null && host.World.FindObjectOfType<GameManager>() is { ScreenManager: not null } started)
    {
        gameManager = started;
        gameManager.EventDispatcher.Subscribe<MatchRewardCollectedEvent>(_ => collected = true);
    }
    if (!collected) continue;
    collected = false;
    Console.Out.WriteLine("reward collected");
    Console.Out.Flush();
}
