namespace Tarnhold.Game.Enemies;

/// <summary>An enemy's battle state.</summary>
public enum ENEMYSTATE { SPAWNING = 0, IDLE = 1, ATTACK = 2, WALK = 3, HIT = 4, DEATH = 5 }

/// <summary>The one status effect an enemy can carry at a time.</summary>
public enum ENEMYEFFECT { NONE = 0, BURNING = 1, FREEZE = 2, SHOKING = 3, POISON = 4, EXPLOSION = 5 }

public enum ATTACKTYPE { RANGE = 0, MELEE = 1, THROW = 2, NONE = 3 }

/// <summary>How an enemy enters the battle.</summary>
public enum STARTBEHAVIOR { NONE = 0, BURROWUP = 1, PARACHUTE = 2, WALK_RIGHT = 3, WALK_LEFT = 4 }

/// <summary>How an enemy's body leaves the battle after death.</summary>
public enum DIEBEHAVIOR { NORMAL = 0, DESTROY = 1, BLOWUP = 2, RAGDOLL = 3 }

public enum HITBEHAVIOR { NONE = 0, CANKNOCKBACK = 1 }
