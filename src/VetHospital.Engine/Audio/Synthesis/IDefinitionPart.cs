namespace VetHospital.Engine.Audio.Synthesis;

/// <summary>
/// A value of a clip definition (the clip, its layers, envelopes, tracks, notes): the desktop hashes every public
/// property of each to key its rendered sound bank, from a table of these types.
/// </summary>
public interface IDefinitionPart;
