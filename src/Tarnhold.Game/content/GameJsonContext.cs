using System.Text.Json.Serialization;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Defenders;
using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Content.Levels;

namespace Tarnhold.Game.Content;

/// <summary>
/// How the game's data files are read, worked out when the game is built rather than by reflection at
/// start-up (which compiled hundreds of small readers on every launch). Each loader keeps its own
/// options (comments, trailing commas, unknown fields refused) and takes its readers from here.
/// </summary>
/// <remarks>
/// Only for files whose classes have settable properties. Generated readers give a property that is
/// only settable at construction (<c>init</c>) and left out of a file its type's default, not the
/// value the class starts it with, so the roster, projectile and mini-game files (whose rows leave
/// out what is ordinary) stay with the reflection readers.
/// </remarks>
[JsonSerializable(typeof(LevelTable))]
[JsonSerializable(typeof(ModeChoiceTable))]
[JsonSerializable(typeof(DefenderStats))]
[JsonSerializable(typeof(EnemyRigFile))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
