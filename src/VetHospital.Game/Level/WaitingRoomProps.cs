using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Game.Audio;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Level;

/// <summary>A thing of a waiting room that answers a press: its picture, where it stands and its size (design px), its sound.</summary>
public sealed record WaitingRoomProp(int Hospital, string Sprite, Vector2 At, Vector2 Size, string Sound);

/// <summary>
/// The waiting rooms' wall clocks and the big thing on the floor beside the bench: cut out of the rooms'
/// pictures so they rock when pressed. The other wall pieces hang under the corner buttons and stay part of
/// the room.
/// </summary>
public static class WaitingRoomProps
{
    public static readonly IReadOnlyList<WaitingRoomProp> Table =
    [
        new(1, "WaitingClock1", new(-804.5f, 235.5f), new(137, 139), Sfx.ClockTickTock),
        new(1, "WaitingProp1", new(418, -218.5f), new(144, 433), Sfx.LoadingJump),
        new(2, "WaitingProp2", new(438, -283), new(246, 304), Sfx.LoadingJump),
        new(3, "WaitingProp3", new(429, -312.5f), new(254, 277), Sfx.LoadingJump),
        new(4, "WaitingClock4", new(-804.5f, 237), new(137, 142), Sfx.ClockTickTock),
        new(4, "WaitingProp4", new(440, -244.5f), new(260, 351), Sfx.LoadingJump),
        new(5, "WaitingProp5", new(412, -275), new(164, 320), Sfx.LoadingJump),
        new(6, "WaitingProp6", new(403.5f, -260.5f), new(255, 349), Sfx.LoadingJump),
        new(7, "WaitingProp7", new(370, -278), new(166, 314), Sfx.LoadingJump),
        new(8, "WaitingProp8", new(399, -282), new(190, 312), Sfx.LoadingJump),
    ];

    /// <summary>Puts hospital <paramref name="hospital"/>'s props into its waiting room, over the room's picture.</summary>
    public static void Build(SceneObject room, int hospital)
    {
        foreach (var prop in Table)
        {
            if (prop.Hospital != hospital) continue;
            var picture = Ui.ShowBeyond(Ui.Picture(room, prop.Sprite, prop.Sprite, prop.At, prop.Size, takesPointer: true));
            picture.AddComponent<TapReaction>(t =>
            {
                t.sound = prop.Sound;
                t.motion = TapMotion.Wiggle;
            });
        }
    }
}
