using Engine;
using SaveKillChild;
using Utility;
using Utility.Save;

namespace Game.Tests.Save;

/// <summary>
/// The data folder on an ext4 image that is shut down right after a save without flushing its journal, as
/// at a power cut: after the next mount the file holds the last save that returned.
/// </summary>
public sealed class PowerCutTests
{
    private const int CUTS = 60;

    public PowerCutTests()
    {
        Log.ConsoleEnabled = false;
        SerializerStartUp.Initialize();
    }

    [MountFact(LoopDevice = true)]
    public void After_a_power_cut_the_file_holds_the_last_save_that_returned()
    {
        using var log = new LogCapture();
        using var disk = ScratchMount.Ext4(16);
        var folder = Path.Combine(disk.Path, "Heartline");
        UserData.OverrideFolder(folder);
        var step = 0;
        byte[]? expected = null;

        for (var cut = 0; cut < CUTS; cut++)
        {
            var service = new SaveDataService();
            if (expected is not null)
            {
                var found = SaveDataService.Decode(File.ReadAllBytes(Path.Combine(folder, SaveDataService.FILE_NAME)))!;
                // The start-up save rewrote the file with the session count raised by one.
                found.SessionIndex -= 1;
                Assert.True(expected.AsSpan().SequenceEqual(SaveDataService.Encode(found)), $"cut {cut}: the file lost the last save (step {step} was expected, step {found.HardCurrency} was found)");
            }

            // A few saves of records of different sizes, the last one right before the cut.
            for (var i = 0; i < 3; i++)
            {
                step++;
                LoopRecord.Apply(service.GameData, step, service.GameData.SessionIndex);
                service.SaveData();
            }
            Assert.False(service.LastSaveFailed);
            expected = SaveDataService.Encode(service.GameData);

            disk.ShutDownWithoutLogFlush();
            disk.Unmount();
            disk.Mount();
        }
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        log.AssertNoUnexpectedErrors();
    }
}
