namespace Vex.Engine.Core;

/// <summary>A change of an observable value: what it was and what it is now.</summary>
/// <typeparam name="T">The value's type.</typeparam>
/// <param name="OldValue">The value before the change.</param>
/// <param name="NewValue">The value after the change.</param>
public readonly record struct ValueChangedEvent<T>(T OldValue, T NewValue);
