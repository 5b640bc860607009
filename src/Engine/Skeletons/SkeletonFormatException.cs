namespace Engine.Skeletons;

/// <summary>A skeleton file that cannot be read: the message says where.</summary>
public sealed class SkeletonFormatException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>The place in the file of a value of the wrong JSON type ("bones"); empty for other faults.</summary>
    public string Where { get; init; } = "";

    /// <summary>What is wrong at <see cref="Where"/>, without the file's name.</summary>
    public string Reason { get; init; } = message;
}
