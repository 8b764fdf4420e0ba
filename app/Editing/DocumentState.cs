namespace Brewfall.App.Editing;

/// <summary>One state of an edited scene: the content writer's text of it, where each root came from, and the selection.</summary>
public sealed record DocumentState(string Text, int[] Sources, int Selected);
