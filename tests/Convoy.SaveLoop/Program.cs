using Convoy.Desktop;
using Convoy.Engine.Hosting;
using Convoy.Game.Flow;

// Saves prefs.json and the player record over and over in the data folder given, as the game does, until it
// is killed. Each round writes the round's number into both, so a reader can tell old from new from torn.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Convoy.SaveLoop DATA_FOLDER");
    return 2;
}
using var folderLock = DataFolderLock.Acquire(args[0], out var problem);
if (folderLock == null)
{
    Console.Error.WriteLine(problem);
    return 1;
}
using var host = GameHost.Headless(dataFolder: args[0]);
int round = host.Prefs.GetInt("round");
for (bool first = true; ; first = false)
{
    round++;
    host.Prefs.SetInt("round", round);
    host.Prefs.SetInt("check", round * 7 + 1);
    host.Prefs.Save();
    GameDataManager.playerData.selectedItemIndex = round;
    GameDataManager.SavePlayerData();
    if (first) Console.Out.WriteLine("saving");
}
