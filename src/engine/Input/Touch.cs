using System.Numerics;

namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame. Positions are in screen pixels, origin top left.</summary>
public readonly record struct Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition);

/// <summary>Keys the game reacts to besides typed text.</summary>
public enum Key { Backspace, Delete, Enter, Escape, Tab, Left, Right, Home, End, Up, Down, Space, W, A, S, D }
