using Engine;
using Formatters;
using MessagePack;
using MessagePack.Resolvers;
using Utility.Save;

namespace Utility;

/// <summary>
/// Makes the save formatters part of the default serializer options, once, before the first scene loads. The
/// program may run it early on a worker (it takes a while); a call meanwhile waits for that one.
/// </summary>
public static class SerializerStartUp
{
    private static readonly object Gate = new();
    private static bool _isInitialized;

    [BeforeFirstSceneLoad]
    public static void Initialize()
    {
        lock (Gate) InitializeOnce();
    }

    private static void InitializeOnce()
    {
        if (_isInitialized) return;

        var resolver = CompositeResolver.Create(
            GeneratedMessagePackResolver.Instance,
            StandardResolver.Instance,
            StandardResolverAllowPrivate.Instance);
        MessagePackSerializer.DefaultOptions = MessagePackSerializerOptions.Standard
            .WithResolver(resolver)
            .WithCompression(MessagePackCompression.None)
            .WithOldSpec(false);

        _isInitialized = true;
    }

    /// <summary>
    /// <see cref="Initialize"/>, then writes a record with one of everything in memory and reads it back, so that
    /// the saves of the first frame find the formatters compiled (the program runs it on a worker at start).
    /// </summary>
    public static void InitializeAndWarmUp()
    {
        Initialize();
        var record = new GameData();
        record.DatingProfiles.Add(0, new DatingProfileData());
        record.ChatData.Add(0, new ChatData());
        record.DateData.Add(0, new DateData());
        record.TutorialData.Add(0, new TutorialData());
        _ = SaveDataService.Decode(SaveDataService.Encode(record));
    }
}
