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
/// <remarks>
/// The classes read here keep settable properties only: a generated reader gives a property that is
/// settable only at construction (<c>init</c>) and left out of a file its type's default, not the
/// value the class starts it with, and rows of the roster or the projectile file leave out whatever
/// is ordinary.
/// </remarks>
[JsonSerializable(typeof(LevelTable))]
[JsonSerializable(typeof(ModeChoiceTable))]
[JsonSerializable(typeof(DefenderStats))]
[JsonSerializable(typeof(ProjectileFile))]
[JsonSerializable(typeof(EnemyRigFile))]
[JsonSerializable(typeof(EnemyRosterFile))]
[JsonSerializable(typeof(MiniGameRules))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
