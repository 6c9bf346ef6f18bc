namespace Engine.Core;

/// <summary>
/// An engine helper that a component holds as its own state (a contact counter): a spawned copy of the component
/// gets a fresh one instead of sharing the template's.
/// </summary>
internal interface IFreshInEachCopy
{
    object FreshCopy();
}
