using System.Numerics;

namespace Pebblenook.Player;

/// <summary>A player's move events: the input direction, (−1, 0, 0) or (1, 0, 0) for every move made by input.</summary>
public delegate void PlayerMoveEvent(Vector3 dir);
