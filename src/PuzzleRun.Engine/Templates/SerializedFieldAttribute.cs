namespace PuzzleRun.Engine.Templates;

/// <summary>Lets templates set a private field; public fields and settable public properties need no mark.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializedFieldAttribute : Attribute;
