namespace Tarnhold.Game.Common;

/// <summary>One kind of enemy a battle sends, for the wave preview: its roster name, how many of it in all, its picture.</summary>
public readonly record struct PreviewKind(string Enemy, int Count, string Picture, bool Boss);
