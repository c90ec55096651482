namespace Roadflip.Platform.Randomness;

/// <summary>A saved position of <see cref="GameRandom"/>: the four words of its generator.</summary>
public readonly record struct GameRandomState(uint S0, uint S1, uint S2, uint S3);
