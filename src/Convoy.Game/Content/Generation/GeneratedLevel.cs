using Convoy.Game.Content.Levels;

namespace Convoy.Game.Content.Generation;

/// <summary>A generated level that passed the reader's checks and was won by the perfect bot: its file text and the file as read.</summary>
public sealed record GeneratedLevel(int Number, int SubSeed, string Text, LevelFile File);
