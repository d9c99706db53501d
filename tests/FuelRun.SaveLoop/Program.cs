using FuelRun;
using FuelRun.Flow;

// A child for the kill-during-save test: loads the record in the given directory, then saves
// ever higher scores until it is killed. Each record's fields are tied together (the total is
// three times the high score), so a reader can tell a whole record from a torn one. The first
// line on stdout says what was loaded; it is written once the first save is done.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: FuelRun.SaveLoop DATA_DIR");
    return 2;
}

using var host = GameHost.Headless(new HostOptions
{
    DataDirectory = args[0],
    BuildScene = scene => scene.CreateObject("SaveDataManager").AddComponent<SaveDataManager>(),
});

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
