namespace Zarvelo.Engine;

/// <summary>Keys the engine reports by name (letters arrive as typed characters).</summary>
public enum Key { None, Escape, Back, Enter, Backspace, Delete, Space, Tab, Left, Right, Up, Down, F11, PageUp, PageDown, Home, End }
