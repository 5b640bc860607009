namespace Engine.Skeletons;

/// <summary>A skeleton file that cannot be read: the message says where.</summary>
public sealed class SkeletonFormatException(string message, Exception? inner = null) : Exception(message, inner);
