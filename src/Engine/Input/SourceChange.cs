namespace HundredPortals.Engine.Input;

/// <summary>
/// A key, pad button or stick direction going down or up, with the actions it stood for when it went down. A key
/// held long enough to repeat goes down again with no actions, for the text field it types into.
/// </summary>
internal readonly record struct SourceChange(int Source, bool Down, InputAction[] Actions, Key Key);
