using System.Text.Json.Serialization;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Defenders;
using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Content.Levels;
using Tarnhold.Game.Content.Minigames;

namespace Tarnhold.Game.Content;

/// <summary>
/// How the game's data files are read, worked out when the game is built rather than by reflection at
/// start-up (which compiled hundreds of small readers on every launch). Each loader keeps its own
/// options (comments, trailing commas, unknown fields refused) and takes its readers from here.
/// </summary>
[JsonSerializable(typeof(LevelTable))]
[JsonSerializable(typeof(ModeChoiceTable))]
[JsonSerializable(typeof(DefenderStats))]
[JsonSerializable(typeof(ProjectileFile))]
[JsonSerializable(typeof(EnemyRigFile))]
[JsonSerializable(typeof(EnemyRosterFile))]
[JsonSerializable(typeof(MiniGameRules))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
