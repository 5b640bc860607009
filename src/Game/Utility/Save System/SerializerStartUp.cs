using Engine;
using Formatters;
using MessagePack;
using MessagePack.Resolvers;

namespace Utility;

/// <summary>Makes the save formatters part of the default serializer options, once, before the first scene loads.</summary>
public static class SerializerStartUp
{
    private static bool _isInitialized;

    [BeforeFirstSceneLoad]
    public static void Initialize()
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
