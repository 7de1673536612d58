namespace Grillshot.Engine;

/// <summary>
/// Marks a field that a designer sets on a component. Templates and duplicates copy designer fields
/// (references inside the copied tree are pointed at their copies); every other field starts fresh.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class DesignerAttribute : Attribute
{
}
