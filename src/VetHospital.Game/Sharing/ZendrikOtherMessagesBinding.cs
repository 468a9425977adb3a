using VetHospital.Engine.Core;

namespace VetHospital.Game.Sharing;

/// <summary>A marker the picture popups' scenes carry; it does nothing of its own.</summary>
public sealed class ZendrikOtherMessagesBinding : Component;
