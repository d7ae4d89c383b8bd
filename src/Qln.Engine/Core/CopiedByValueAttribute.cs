namespace Qln.Engine;

/// <summary>
/// Marks a plain data class (a part's attribute record) that <see cref="GameObject.Instantiate(GameObject, Transform?)"/>
/// copies by value into each copy instead of sharing one object between a template and all its copies.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CopiedByValueAttribute : Attribute;
