using Engine;
using static System.FormattableString;
using Utility.Save;

namespace SaveKillChild;

public static class Program
{
    // Arguments: the data folder. Reports on standard output, a line each, flushed before it goes on:
    // "begin" before it loads and makes the start-up save, "ready SESSION STEP" after that save, then
    // "start STEP" and "end STEP" around each save of the loop, which runs until the process is killed.
    public static int Main(string[] args)
    {
        var output = Console.Out;
        output.WriteLine("begin");
        output.Flush();
        UserData.OverrideFolder(args[0]);
        var service = new SaveDataService();
        var session = service.GameData.SessionIndex;
        var step = service.GameData.HardCurrency;
        output.WriteLine(Invariant($"ready {session} {step}"));
        output.Flush();
        while (true)
        {
            step++;
            LoopRecord.Apply(service.GameData, step, session);
            output.WriteLine(Invariant($"start {step}"));
            output.Flush();
            service.SaveData();
            output.WriteLine(Invariant($"end {step}"));
            output.Flush();
        }
    }
}
