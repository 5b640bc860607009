using Engine.Content;

namespace Tutorial;

/// <summary>A tutorial: a chain of steps; node 0 is the first and each step's next is its first output connection.</summary>
public class Tutorial : NodeGraph;
