namespace Vantrel.Engine;

/// <summary>The objects that one file gave, the main one first. Each refers back here, so they are collected together.</summary>
internal sealed record ImportedFile(AssetSource Source, string Path, EngineObject[] Objects);
