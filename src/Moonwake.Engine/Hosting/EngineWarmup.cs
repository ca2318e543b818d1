using System.Collections;

namespace Moonwake.Engine;

/// <summary>
/// Plays five seconds of a small private scene on a background thread at start-up and throws it away: a body and a
/// character mover crossing a trigger volume, a box seen and then hidden behind an occluder, a canvas whose button
/// is clicked through the scripted input, tweens of a pose and of values, a routine and a timed call. A game's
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
    // Trigger, visibility, routine, timed call, tween and click.
    private const int Kinds = 6;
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
                    scene.Move(frame / (float)Frames);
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
        public required CharacterMover mover;
        public required Transform hider;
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
            var mover = new GameObject("Mover").AddComponent<CharacterMover>();
            mover.transform.position = new Vector3(-4f, 0.05f, 1.5f);

            var eye = new GameObject("Eye") { tag = Camera.MainCameraTag };
            eye.AddComponent<Camera>();
            eye.transform.position = new Vector3(0f, 1.5f, -6f);
            var seen = Box("Seen", new Vector3(0f, 1f, 4f), Vector3.One, material);
            seen.gameObject.AddComponent<Watcher>().heard = heard;
            var hider = Box("Hider", new Vector3(-8f, 1f, 0f), new Vector3(3f, 3f, 0.2f), material);
            hider.GetComponent<MeshRenderer>()!.isOccluder = true;
            hider.gameObject.AddComponent<Light>();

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

            Tween.MoveTo(seen.gameObject, new TweenArgs().Position(new Vector3(1f, 1f, 4f)).Time(0.5f));
            // Values handed to a behaviour's method each step, as the game's fades and slides are.
            Tween.ValueTo(volume, new TweenArgs().From(0f).To(1f).Time(0.3f).OnUpdate(nameof(Watcher.Level)));
            Tween.ValueTo(volume, new TweenArgs().From(Vector2.Zero).To(Vector2.One).Time(0.3f).OnUpdate(nameof(Watcher.Slide)));
            Tween.ValueTo(volume, new TweenArgs().From(Vector3.Zero).To(Vector3.One).Time(0.3f).OnUpdate(nameof(Watcher.Drift)));
            return new Scene { body = body.transform, mover = mover, hider = hider.transform, button = rect, heard = heard };
        }

        /// <summary>Where everything moving stands at <paramref name="t"/> (0 to 1) through the scene.</summary>
        public void Move(float t)
        {
            body.position = new Vector3(-4f + 8f * t, 1f, 0f);
            mover.Move(new Vector3(8f / Frames, -0.1f, 0f));
            // The occluder slides between the eye and the seen box half-way through.
            hider.position = new Vector3(-8f + 16f * MathF.Min(1f, t * 2f), 1f, 0f);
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

        protected override void Start()
        {
            StartCoroutine(Wait());
            Invoke(nameof(Ping), 0.1f);
        }

        private IEnumerator Wait()
        {
            yield return null;
            yield return new WaitForSeconds(0.2f);
            heard.Add("routine");
        }

        private void Ping() => heard.Add("timed call");

        public void Level(float value) => heard.Add("tween");
        public void Slide(Vector2 value) => heard.Add("tween");
        public void Drift(Vector3 value) => heard.Add("tween");

        protected internal override void OnTriggerEnter(Collider other) => heard.Add("trigger");
        protected internal override void OnTriggerExit(Collider other) => heard.Add("trigger");
        protected internal override void OnBecameVisible() => heard.Add("visibility");
        protected internal override void OnBecameInvisible() => heard.Add("visibility");
    }
}
