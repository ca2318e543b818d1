using System.Collections;

namespace Moonwake.Engine;

/// <summary>
/// Plays five seconds of a small private scene on a background thread at start-up and throws it away: bodies and a
/// character mover crossing a trigger volume, a box seen and then hidden behind an occluder, two rooms joined by a
/// doorway with a box seen through it, rays cast from the camera, a sound, particles, an animated pose, a canvas
/// whose button is clicked through the scripted input, tweens of a pose and of values, a routine and a timed call. A game's
/// frame loop otherwise pays, the first time each of these happens in it, for compiling what ahead-of-time code
/// cannot hold (the runtime's collections over the engine's own structs) and for binding the engine's code on
/// first call. It runs long enough that what the engine does every frame is called more often than the runtime counts
/// before it compiles a method afresh, optimised (200 calls for the release's ahead-of-time code): those compilations
/// then happen here, not on the runtime's one compiling thread while the first minutes of play wait for them. The
/// scene has a World of its own, so nothing of it is seen by, or touches, any other World.
/// </summary>
public static class EngineWarmup
{
    private const int Frames = 300;
    // Trigger, visibility, routine, timed call, tween, click, ray, sound, particles, pose and doorway.
    private const int Kinds = 11;
    private static int started;

    /// <summary>Starts the warm-up on a thread of its own, once per process.</summary>
    public static void StartInBackground()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        new Thread(() => Run()) { IsBackground = true, Name = "Engine warm-up", Priority = ThreadPriority.BelowNormal }.Start();
    }

    /// <summary>
    /// Plays the scene on the calling thread, leaving the thread's own World (if any) current again; false when
    /// anything in it failed or did not happen (the game meets the same fault later and reports it there).
    /// </summary>
    public static bool Run()
    {
        try
        {
            return HeadlessHost.RunPrivately(host =>
            {
                var scene = Scene.Build();
                host.World.Input.Script.Wait(Frames / 2).Click(scene.button);
                for (var frame = 0; frame < Frames; frame++)
                {
                    scene.Move(frame / (float)Frames, frame);
                    host.Step();
                }
                return scene.heard.Count == Kinds;
            });
        }
        catch (Exception)
        {
            return false;
        }
    }

    private sealed class Scene
    {
        public required Transform body;
        public required Transform box;
        public required CharacterMover mover;
        public required Transform hider;
        public required Camera eye;
        public required AudioSource sound;
        public required AudioClip shot;
        public required ParticleEmitter particles;
        public required RectTransform button;
        public required HashSet<string> heard;

        public static Scene Build()
        {
            var material = new Material("Warm-up");
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), material);
            var volume = new GameObject("Volume");
            var zone = volume.AddComponent<BoxCollider>();
            zone.isTrigger = true;
            zone.size = new Vector3(2f, 2f, 2f);
            volume.transform.position = new Vector3(0f, 1f, 0f);
            var heard = new HashSet<string>();
            volume.AddComponent<Watcher>().heard = heard;

            var body = new GameObject("Body");
            body.AddComponent<Rigidbody>().isKinematic = true;
            body.AddComponent<SphereCollider>();
            var box = new GameObject("Box body");
            box.AddComponent<Rigidbody>().isKinematic = true;
            box.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            var mover = new GameObject("Mover").AddComponent<CharacterMover>();
            mover.transform.position = new Vector3(-4f, 0.05f, 1.5f);

            var eye = new GameObject("Eye") { tag = Camera.MainCameraTag };
            var camera = eye.AddComponent<Camera>();
            eye.AddComponent<AudioListener>();
            eye.transform.position = new Vector3(0f, 1.5f, -6f);
            var seen = Box("Seen", new Vector3(0f, 1f, 4f), Vector3.One, material);
            seen.gameObject.AddComponent<Watcher>().heard = heard;
            var hider = Box("Hider", new Vector3(-8f, 1f, 0f), new Vector3(3f, 3f, 0.2f), material);
            hider.GetComponent<MeshRenderer>()!.isOccluder = true;
            hider.gameObject.AddComponent<Light>();

            // The eye's room and the one beyond the doorway, with a box of the far room's own seen through it.
            var near = Room("Near room", new Vector3(0f, 1.5f, -4f));
            var far = Room("Far room", new Vector3(0f, 1.5f, 4f));
            var doorway = new GameObject("Doorway").AddComponent<RenderPortal>();
            doorway.center = new Vector3(0f, 1.5f, 0f);
            doorway.size = new Vector2(6f, 3f);
            doorway.normal = Vector3.UnitZ;
            (doorway.zoneA, doorway.zoneB) = (near, far);
            var beyond = Box("Beyond", new Vector3(2f, 1f, 5f), Vector3.One, material);
            beyond.SetParent(far.transform);
            var beyondWatcher = beyond.gameObject.AddComponent<Watcher>();
            (beyondWatcher.heard, beyondWatcher.doorway) = (heard, true);

            var sound = seen.gameObject.AddComponent<AudioSource>();
            var shot = AudioClip.Create("Warm-up", new float[4410], 1, 44100);
            sound.clip = shot;
            sound.loop = true;
            sound.spatialBlend = 1f;
            sound.Play();
            var particles = volume.AddComponent<ParticleEmitter>();
            particles.rate = 30f;
            particles.maxParticles = 20;
            volume.AddComponent<Animator>().pose = (_, _, _) => heard.Add("pose");

            var canvasGo = new GameObject("Canvas");
            canvasGo.AddComponent<RectTransform>();
            canvasGo.AddComponent<Canvas>();
            var buttonGo = new GameObject("Button", canvasGo.transform);
            var rect = buttonGo.AddComponent<RectTransform>();
            rect.sizeDelta = new Vector2(300f, 100f);
            buttonGo.AddComponent<Image>();
            var button = buttonGo.AddComponent<Button>();
            button.onClick.AddListener(() => heard.Add("click"));
            var labelGo = new GameObject("Label", buttonGo.transform);
            labelGo.AddComponent<RectTransform>().Stretch();
            labelGo.AddComponent<Text>().text = "Warm-up";

            // Tweens that last the scene, so each step's code runs as often as a night's.
            Tween.MoveTo(seen.gameObject, new TweenArgs().Position(new Vector3(1f, 1f, 4f)).Time(4f));
            // Values handed to a behaviour's method each step, as the game's fades and slides are.
            Tween.ValueTo(volume, new TweenArgs().From(0f).To(1f).Time(4f).OnUpdate(nameof(Watcher.Level)));
            Tween.ValueTo(volume, new TweenArgs().From(Vector2.Zero).To(Vector2.One).Time(4f).OnUpdate(nameof(Watcher.Slide)));
            Tween.ValueTo(volume, new TweenArgs().From(Vector3.Zero).To(Vector3.One).Time(4f).OnUpdate(nameof(Watcher.Drift)));
            return new Scene
            {
                body = body.transform, box = box.transform, mover = mover, hider = hider.transform, eye = camera, sound = sound,
                shot = shot, particles = particles, button = rect, heard = heard,
            };
        }

        /// <summary>Where everything moving stands at <paramref name="t"/> (0 to 1) through the scene, and what it does then.</summary>
        public void Move(float t, int frame)
        {
            body.position = new Vector3(-4f + 8f * t, 1f, 0f);
            box.position = new Vector3(4f - 8f * t, 1f, 0.3f);
            mover.Move(new Vector3(8f / Frames, -0.1f, 0f));
            // The occluder slides between the eye and the seen box half-way through.
            hider.position = new Vector3(-8f + 16f * MathF.Min(1f, t * 2f), 1f, 0f);
            // The eye sways a little, so the walk through the doorway is made again each step, as for a walking player.
            eye.transform.position = new Vector3(0.05f * MathF.Sin(frame * 0.1f), 1.5f, -6f);
            var centre = new Vector3(eye.pixelWidth / 2f, eye.pixelHeight / 2f, 0f);
            if (Physics.Raycast(eye.ScreenPointToRay(centre), out _, 50f)) heard.Add("ray");
            if (frame % 20 == 0) sound.PlayOneShot(shot);
            if (sound.isPlaying) heard.Add("sound");
            if (particles.particleCount > 0) heard.Add("particles");
        }

        private static RenderZone Room(string name, Vector3 centre)
        {
            var zone = new GameObject(name).AddComponent<RenderZone>();
            zone.center = centre;
            zone.size = new Vector3(24f, 5f, 8f);
            return zone;
        }

        private static Transform Box(string name, Vector3 at, Vector3 size, Material material)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(size);
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            go.AddComponent<BoxCollider>().size = size;
            return go.transform;
        }
    }

    // Hears what the warm-up is there to exercise: trigger and visibility events, a routine and a timed call.
    private sealed class Watcher : Behaviour
    {
        public HashSet<string> heard = new();
        // Hears its box come into view through the doorway instead.
        public bool doorway;

        protected override void Start()
        {
            if (doorway) return;
            StartCoroutine(Wait());
            Invoke(nameof(Ping), 0.1f);
        }

        // Waits over and over, as the game's routines do.
        private IEnumerator Wait()
        {
            yield return null;
            while (true)
            {
                yield return new WaitForSeconds(0.05f);
                heard.Add("routine");
                yield return null;
            }
        }

        private void Ping() => heard.Add("timed call");

        public void Level(float value) => heard.Add("tween");
        public void Slide(Vector2 value) => heard.Add("tween");
        public void Drift(Vector3 value) => heard.Add("tween");

        protected internal override void OnTriggerEnter(Collider other) => heard.Add("trigger");
        protected internal override void OnTriggerExit(Collider other) => heard.Add("trigger");
        protected internal override void OnBecameVisible() => heard.Add(doorway ? "doorway" : "visibility");
        protected internal override void OnBecameInvisible() => heard.Add("visibility");
    }
}
