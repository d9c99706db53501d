using FuelRun;
using FuelRun.Flow;
using FuelRun.Platform.Files;

// A child for the kill-during-save test: loads the record in the given directory, then saves
// ever higher scores until it is killed. Each record's fields are tied together (the total is
// three times the high score), so a reader can tell a whole record from a torn one. The first
// line on stdout says what was loaded; it is written once the first save is done. A directory
// another game holds ends it at once with that game's one line and status 1, as the game does.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: FuelRun.SaveLoop DATA_DIR");
    return 2;
}

GameHost host;
try
{
    host = GameHost.Headless(new HostOptions
    {
        DataDirectory = args[0],
        BuildScene = scene => scene.CreateObject("SaveDataManager").AddComponent<SaveDataManager>(),
    });
}
catch (DataDirectoryInUseException e)
{
    Console.Error.WriteLine("FuelRun: " + e.Message);
    return 1;
}

using var running = host;

var manager = SaveDataManager.Instance;
manager.Load();
int score = SaveDataManager.saveData.HighScore;
bool announced = false;
while (true)
{
    score++;
    SaveDataManager.saveData.HighScore = score;
    SaveDataManager.saveData.TotalScore = 3UL * (ulong)score;
    manager.Save();
    if (!announced)
    {
        announced = true;
        Console.Out.WriteLine("loaded " + (score - 1));
        Console.Out.Flush();
    }
}
