/*
 * Checks how a type name from content is resolved: FindLoadable returns the type with a null
 * fault, or null with a fault message.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ContentTypesTests
{
    /// <summary>
    /// The two nested classes give their TwinNode types the same short name but different full
    /// names, so only the full name can choose between them.
    /// </summary>
    private static class Left
    {
        public sealed class TwinNode : GraphNode;
    }

    private static class Right
    {
        public sealed class TwinNode : GraphNode;
    }

    [Fact]
    public void A_node_name_two_classes_share_is_ambiguous_until_given_in_full()
    {
        ContentTypes.RegisterNode(typeof(Left.TwinNode));
        ContentTypes.RegisterNode(typeof(Right.TwinNode));

        Assert.Null(ContentTypes.FindLoadable("TwinNode", out var fault));
        Assert.Equal("node type \"TwinNode\" is ambiguous; give its full name", fault);

        Assert.Equal(typeof(Right.TwinNode), ContentTypes.FindLoadable(typeof(Right.TwinNode).FullName!, out fault));
        Assert.Null(fault);
    }

    [Fact]
    public void A_name_no_class_has_is_an_unknown_asset_type()
    {
        Assert.Null(ContentTypes.FindLoadable("NoSuchThing", out var fault));
        Assert.Equal("unknown asset type \"NoSuchThing\"", fault);
    }
}
