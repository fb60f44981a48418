namespace Tamberlo.Learning;

/// <summary>How a learning game plays: stages to an egg, and answer buttons per stage.</summary>
public sealed record GameSetup(int Stages = 5, int ChoisesElement = 4);
