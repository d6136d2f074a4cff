namespace BusTrain.Content.Audio;

/// <summary>A track as the game plays it: an intro heard once, then a cycle that loops until the music stops.</summary>
internal sealed record Composition(string Name, Score Intro, int IntroBars, Score Cycle, int CycleBars);
