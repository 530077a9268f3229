namespace Game.Tests;

/// <summary>
/// The class's cases share nothing (each builds its own world and touches no file or setting of
/// another), so they run side by side, each taking one of the run's turns as a whole class does,
/// instead of one after another. For classes of many long cases, whose chain would otherwise end
/// the run. A class fixture would be shared by cases at once, so a class that takes one (or any
/// constructor argument but an output helper) runs its cases in turn as usual.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CasesSideBySideAttribute : Attribute;
