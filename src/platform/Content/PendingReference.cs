using System.Text.Json;
using Platform.Entities;

namespace Platform.Content;

/// <summary>A reference-typed field waiting for the entity it names to exist; its owner is a component or an object inside one's field.</summary>
internal sealed record PendingReference(object Owner, ComponentField Member, JsonElement Value, Entity? Scope, string Subject);
