namespace VetHospital.Engine.Animation;

/// <summary>
/// At <see cref="Time"/> seconds into the clip, the operation named <see cref="Operation"/> is called on every
/// component of the animator's object that has one. An operation with one parameter gets the argument of its
/// type: a string gets <see cref="StringArgument"/>, an int <see cref="IntArgument"/>, a float
/// <see cref="FloatArgument"/>, a bool whether <see cref="IntArgument"/> is not 0.
/// </summary>
public readonly record struct AnimationEvent(float Time, string Operation, string StringArgument = "", int IntArgument = 0, float FloatArgument = 0f);
