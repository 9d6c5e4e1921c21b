namespace Platform.Entities;

/// <summary>
/// A component field that resetting a pooled copy leaves as the copy has it: engine state that outlives one life
/// of the copy, such as a physics body kept for the next one. A fresh copy still starts with the template's value
/// (a plain member copy), so the field's owner must tell its own state from the template's (see
/// <see cref="Component.OnCopied"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class NotCopiedAttribute : Attribute;
