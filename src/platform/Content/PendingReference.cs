using System.Text.Json;

namespace Platform;

/// <summary>A reference-typed field waiting for the entity it names to exist.</summary>
internal sealed record PendingReference(Component Component, BindableMember Member, JsonElement Value, Entity? Scope, string Subject);
