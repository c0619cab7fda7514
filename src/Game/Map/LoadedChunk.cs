using Kelvane.Engine.Objects;

namespace Kelvane.Game.Map;

/// <summary>A chunk read from its file, with the template that places it.</summary>
public sealed record LoadedChunk(ChunkDefinition Definition, Template Template);
