using Engine;
using Formatters;
using MessagePack;
using MessagePack.Resolvers;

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
}
