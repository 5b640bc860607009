using Engine;
using Utility.Save;

namespace SaveKillChild;

public static class Program
{
    // Arguments: the data folder. Prints "ready" after the start-up save, then saves until killed.
    public static int Main(string[] args)
    {
        UserData.OverrideFolder(args[0]);
        var service = new SaveDataService();
        var session = service.GameData.SessionIndex;
        var step = service.GameData.HardCurrency;
        LoopRecord.Apply(service.GameData, step, session);
        service.SaveData();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            step++;
            LoopRecord.Apply(service.GameData, step, session);
            service.SaveData();
        }
    }
}
