using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.Night;

namespace Moonwake.Tests.Doll;

/// <summary>
/// The doll a player can find by ear and eye in the small night: her lines, steps and giggles come from where she
/// stands and are muffled by a shut door between, her move is heard (and felt on a gamepad near her), and the lamps
/// near her stutter while the others keep their light; in the game's house, at each place she hides, a lamp of her
/// own room and none of another.
/// </summary>
public sealed class DollPresenceTests : GameTest
{
    private MainGameScene.Parts n = null!;
    private RecordingAudioBackend sound = null!;

    private void Night()
    {
        sound = new RecordingAudioBackend();
        World.Audio.UseBackend(sound);
        PreferenceHandler.isTutorialCompleted = true;
        PreferenceHandler.TaskNumber = 3;
        n = SmallNight.Load(World);
        Run(0.3f);
    }

    private DollPresence Presence => n.doll.root.GetComponent<DollPresence>()!;

    [Fact]
    public void Her_lines_come_from_where_she_stands_muffled_by_the_shut_door_between()
    {
        Night();
        var voice = n.tasks.audioSource!;
        Assert.Same(n.doll.root.transform, voice.transform.parent);
        // The player in the hallway facing north, by the start door; she in the nursery, west through it.
        var door = n.gameManager.startDoor!;
        n.Stand(2f, 2.8f, 0f);
        n.doll.root.transform.position = new Vector3(-2f, 0f, 2.8f);
        var giggle = Presence.giggle!;
        giggle.Play();
        Run(0.3f);
        var shut = sound.Last(giggle.clip!);
        Assert.Equal(1f, giggle.wallsBetween, 2);
        Assert.True(shut.Pan < -0.9f, $"pan {shut.Pan}: she is to the left");
        Assert.True(shut.Muffle > 0.5f, $"muffle {shut.Muffle}");

        door.isLocked = false;
        door.OpenOrCloseDoorPlayer();
        Run(0.5f);
        var open = sound.Last(giggle.clip!);
        Assert.Equal(0f, giggle.wallsBetween, 2);
        Assert.Equal(0f, open.Muffle, 3);
        Assert.True(open.Volume > shut.Volume * 2f, $"{open.Volume} through the open door, {shut.Volume} through the shut one");

        // Turned round, she is on the right.
        n.Stand(2f, 2.8f, 180f);
        Run(0.2f);
        Assert.True(sound.Last(giggle.clip!).Pan > 0.9f);
    }

    [Fact]
    public void Her_move_is_heard_where_she_goes_felt_near_her_and_the_lamps_near_her_stutter()
    {
        Night();
        World.Input.Script.gamepadConnected = true;
        var lamps = n.house.Lights.ToDictionary(l => l.Key, l => l.Value.GetComponent<HauntedLamp>()!);
        var nurseryLamp = n.house.Lights["Nursery Lamp"];
        var hallLamp = n.house.Lights["Hall Lamp"];

        // Under the nursery lamp the player stands; she comes to the nursery's corner near him.
        n.Stand(-7f, -1.5f, 225f);
        n.doll.root.transform.position = new Vector3(-8.8f, 0f, -2.3f);
        Run(0.1f);
        Assert.Equal(1, Presence.MovesHeard);
        Assert.True(Presence.steps!.isPlaying);
        Assert.Contains(World.Input.Script.Rumbles, r => r.low > 0f && r.seconds > 0f);
        Run(1.8f);
        Assert.False(Presence.steps.isPlaying);
        Assert.True(Presence.giggle!.isPlaying);

        // Lamps within reach of her stutter between dim and full; the others keep their light.
        n.doll.root.transform.position = new Vector3(-4.5f, 0f, 0.5f);
        var seen = new HashSet<float>();
        for (var i = 0; i < 240; i++) { Frame(); seen.Add(MathF.Round(nurseryLamp.intensity, 3)); }
        Assert.True(lamps["Nursery Lamp"].Near);
        Assert.False(lamps["Hall Lamp"].Near);
        Assert.Contains(MathF.Round(lamps["Nursery Lamp"].baseIntensity * LightFlicker.DimShare, 3), seen);
        Assert.InRange(hallLamp.intensity, 0.6f * lamps["Hall Lamp"].baseIntensity, 1.1f * lamps["Hall Lamp"].baseIntensity);

        // Behind the bedroom wall, as near the nursery's lamp: its light does not fall on her, so it keeps it.
        n.doll.root.transform.position = new Vector3(-4.5f, 0f, 4.25f);
        Frame();
        Frame();
        Assert.False(lamps["Nursery Lamp"].Near, "a lamp behind a wall from her stutters");

        // She leaves: the lamp has its light back.
        n.doll.root.transform.position = new Vector3(5.5f, 0f, -2f);
        Frame();
        Frame();
        Assert.False(lamps["Nursery Lamp"].Near);
        Assert.InRange(nurseryLamp.intensity, 0.6f * lamps["Nursery Lamp"].baseIntensity, 1.1f * lamps["Nursery Lamp"].baseIntensity);
    }

    [Fact]
    public void Carrying_her_item_the_player_hears_her_call_soon_then_now_and_then_and_not_before()
    {
        Night();
        var giggle = Presence.giggle!;
        int Calls() => sound.voices.Count(v => v.clip == giggle.clip);
        Run(Presence.callEvery + 0.5f);
        Assert.Equal(0, Calls());
        n.tasks.tasks[3].Collector!.onItemPick();
        // The first call comes soon after the pick, so a newcomer learns what to follow; then one every few seconds.
        Run(DollPresence.FirstCall - 0.3f);
        Assert.Equal(0, Calls());
        Run(0.6f);
        Assert.Equal(1, Calls());
        Run(Presence.callEvery);
        Assert.Equal(2, Calls());
    }

    [Fact]
    public void In_the_house_a_lamp_of_her_room_stutters_at_every_place_she_hides()
    {
        PreferenceHandler.isTutorialCompleted = true;
        PreferenceHandler.TaskNumber = 3;
        Moonwake.Launch.SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf(Moonwake.Launch.SceneCatalog.MainGame));
        var house = MainGameScene.Last!;
        Run(0.5f);
        var lamps = house.house.Lights.ToDictionary(l => l.Key, l => l.Value.GetComponent<HauntedLamp>()!);
        string room(Vector3 p) => house.house.Plan.Rooms.First(r => r.Contains(p.X, p.Z)).Name;
        Assert.NotEmpty(house.house.SpawnPoints);
        foreach (var spawn in house.house.SpawnPoints)
        {
            house.doll.root.transform.localPosition = spawn.localPosition;
            Frame();
            var hers = room(spawn.position);
            var near = lamps.Where(l => l.Value.Near).Select(l => (l.Key, room: room(l.Value.transform.position))).ToArray();
            Assert.True(near.Length > 0, $"no lamp stutters with her at {spawn.name}");
            Assert.All(near, l => Assert.True(l.room == hers, $"at {spawn.name} ({hers}) the {l.Key} of the {l.room} stutters"));
        }
    }
}
