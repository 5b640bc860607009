using System.Buffers;
using System.Globalization;
using Engine;
using Formatters.Utility.Save;
using MessagePack;

namespace Utility.Save;

/// <summary>Keeps the save record in "GameData.bin" in the per-user data folder.</summary>
public class SaveDataService : IDataService
{
    public const string FILE_NAME = "GameData.bin";

    private readonly string _path;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);

    // Set when a damaged file could be neither moved nor copied aside: writing would destroy it.
    private bool _mustKeepDamagedFile;

    public SaveDataService()
    {
        _path = Path.Combine(UserData.Folder, FILE_NAME);
        GameData = new GameData();
        LoadData();
        // A count at its top (a crafted save) stays there rather than wrapping to a negative one.
        if (GameData.SessionIndex < int.MaxValue) GameData.SessionIndex += 1;
        SaveData();
    }

    public GameData GameData { get; private set; }

    public bool StartedOverDamagedFile { get; private set; }

    /// <summary>Whether the last save left the file without the record (logged with the reason).</summary>
    public bool LastSaveFailed { get; private set; }

    public bool LoadData()
    {
        if (!File.Exists(_path))
        {
            GameData = new GameData();
            return false;
        }

        try
        {
            var bytes = File.ReadAllBytes(_path);
            GameData = Decode(bytes) ?? throw new MessagePackSerializationException("The file holds nil in place of the record.");
            return true;
        }
        catch (Exception e)
        {
            PutDamagedFileAside(e);
            GameData = new GameData();
            return false;
        }
    }

    /// <summary>Rewrites the whole file. A failed write is logged; the record keeps the change for the next save.</summary>
    public void SaveData()
    {
        if (_mustKeepDamagedFile)
        {
            LastSaveFailed = true;
            Log.Error("Save skipped: the damaged save file {0} could not be moved aside and is kept as it is.", _path);
            return;
        }

        try
        {
            _buffer.ResetWrittenCount();
            Encode(GameData, _buffer);
            AtomicFile.WriteAllBytes(_path, _buffer.WrittenSpan);
            LastSaveFailed = false;
        }
        catch (Exception e)
        {
            LastSaveFailed = true;
            Log.Error("Could not write the save file {0}; the next save tries again. {1}: {2}", _path, e.GetType().Name, e.Message);
        }
    }

    internal static void Encode(GameData data, IBufferWriter<byte> output)
    {
        var writer = new MessagePackWriter(output) { OldSpec = false };
        GameDataFormatter.Instance.Serialize(ref writer, data, MessagePackSerializer.DefaultOptions);
        writer.Flush();
    }

    internal static byte[] Encode(GameData data)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        Encode(data, buffer);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Decodes the record, which must fill the bytes exactly. Bytes after it mean the file is damaged: a
    /// lowered element count ends the record early and leaves its last members behind, which would
    /// otherwise load silently as defaults. Null when the record is nil.
    /// </summary>
    internal static GameData? Decode(ReadOnlyMemory<byte> bytes)
    {
        var reader = new MessagePackReader(bytes);
        var data = GameDataFormatter.Instance.Deserialize(ref reader, MessagePackSerializer.DefaultOptions);
        if (!reader.End)
            throw new MessagePackSerializationException(string.Format(CultureInfo.InvariantCulture,
                "The record ends at byte {0} of {1}; the rest of the file is left over.", reader.Consumed, bytes.Length));
        return data;
    }

    private void PutDamagedFileAside(Exception reason)
    {
        StartedOverDamagedFile = true;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = _path + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(aside); n++) aside = _path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        try
        {
            File.Move(_path, aside);
        }
        catch (Exception moveError)
        {
            try
            {
                File.Copy(_path, aside);
            }
            catch (Exception copyError)
            {
                _mustKeepDamagedFile = true;
                Log.Error("The save file {0} could not be read ({1}: {2}) nor moved aside ({3}; {4}); the game starts from defaults and does not save in this run.",
                    _path, reason.GetType().Name, reason.Message, moveError.Message, copyError.Message);
                return;
            }
        }
        Log.Error("The save file {0} could not be read ({1}: {2}); it was moved to {3} and the game starts from defaults.",
            _path, reason.GetType().Name, reason.Message, aside);
    }
}
