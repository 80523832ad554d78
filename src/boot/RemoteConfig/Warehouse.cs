namespace Vantrel.Boot;

/// <summary>One source of content that the client bundle settings offer.</summary>
/// <param name="Endpoints">The addresses of its settings, each with its time-out.</param>
public sealed record Warehouse(string Name, IReadOnlyList<PathConfig> Endpoints);
