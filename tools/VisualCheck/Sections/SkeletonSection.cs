/*
 * Builds a page of animated skeleton figures and keeps it changing over time. Build places two
 * avatars under one shared SkeletonCamera, then a partner figure with a camera of its own inside a
 * UI block, and last a particle manager and a wallet object for the bursts to fly to. Director
 * takes over from there: on its first frame it gives the partner her skeleton, and afterwards it
 * derives the current step and burst number from one running clock, acting only when a number
 * changes.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;
using Engine.Particles;
using Engine.Rendering;
using Engine.Skeletons;
using Engine.UI;
using Utility;
using Utility.PS;

namespace VisualCheck.Sections;

/// <summary>
/// The two avatars animating (idle, wave), the partner changing clothes, emotion and animation every
/// 2.5 s (drawn by the UI between a background and a text box), and every 3 s a burst of coins or gems flying from the partner to the wallet in the top corner.
/// </summary>
public sealed class SkeletonSection : IVisualCheckSection
{
    public string Title => "Skeletons";

    public void Build(SceneObject root)
    {
        static string Content(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "content", .. parts]);
        // Expects each skeleton in a folder of its own name, so avatar_male is read from
        // content/Skeletons/avatar_male/avatar_male.json beside the program.
        static SkeletonDataAsset Character(string name) => SkeletonDataAsset.FromFile(Content("Skeletons", name, name + ".json"));

        var camera = new SceneObject("Skeleton camera", root).AddComponent<SkeletonCamera>();
        SkeletonAnimation Figure(string name, SkeletonDataAsset? asset, string? animation, Vector2 at, float scale)
        {
            var obj = new SceneObject(name, root) { LocalPosition = new Vector3(at, 0), LocalScale = new Vector3(scale, scale, 1) };
            var anim = obj.AddComponent<SkeletonAnimation>().WithSkeleton(asset).With("_animationName", animation);
            // The avatars are not inside a UI block as the partner is; they are registered with
            // the camera shared by both.
            camera.Add(anim);
            return anim;
        }
        Figure("Male avatar", Character("avatar_male"), "idle", new Vector2(270, 1130), 0.62f);
        Figure("Female avatar", Character("avatar_female"), "wave", new Vector2(810, 1130), 0.62f);

        // The partner is drawn by the UI between a background block and a text box that covers her waist.
        Block SceneBlock(string name, Vector2 size, Vector2 centre, Color color)
        {
            var block = new SceneObject(name, root).AddComponent<Block>();
            block.Size = Length3.FixedValue(size.X, size.Y);
            // Callers give centres measured from the lower left corner, while a block's position
            // counts from the screen's centre. On a 1080 by 1920 display the background's (540,
            // 560) becomes (0, -400).
            block.Position = Length3.FixedValue(centre.X - Display.LogicalWidth / 2f, centre.Y - Display.LogicalHeight / 2f);
            block.Color = color;
            block.CornerRadius = 32;
            return block;
        }
        SceneBlock("Date background", new Vector2(1000, 860), new Vector2(540, 560), new Color(0.99f, 0.84f, 0.86f));
        var partnerBlock = SceneBlock("Partner", new Vector2(Display.LogicalWidth, Display.LogicalHeight), new Vector2(540, 960), Color.White);
        // This block covers the whole screen just to carry the partner's camera; with its white
        // body drawn it would hide the background block.
        partnerBlock.BodyEnabled = false;
        SceneBlock("Text box", new Vector2(900, 150), new Vector2(540, 230), new Color(1, 1, 1, 0.92f));
        // Starts without a skeleton, which Director supplies later. The offset is taken from the
        // block's centre: on a display 1920 high it is 160 - 960 = -800, which puts the figure's
        // origin 160 above the bottom edge.
        var partner = new SceneObject("Partner figure", partnerBlock.SceneObject) { LocalPosition = new Vector3(0, 160 - Display.LogicalHeight / 2f, 0) }
            .AddComponent<SkeletonAnimation>();
        var partnerCamera = partnerBlock.SceneObject.AddComponent<SkeletonCamera>();
        partnerCamera.Add(partner);
        // With sets private fields by name, so renaming _targetSkeleton or _targetCamera in
        // CharacterAnimation breaks this without a compile error.
        var character = new SceneObject("Character animation", root).AddComponent<CharacterAnimation>()
            .With("_targetSkeleton", partner).With("_targetCamera", partnerCamera);

        // Has no parent because it is the pattern handed to the manager, not a part of the page.
        var template = new SceneObject("Particles");
        template.AddComponent<ParticleSystem>().WithBurst(24, 1.4f, 1.8f).WithSpeed(500f, 900f);
        template.AddComponent<ParticleSystemRenderer>().With("_layer", 3);
        var controller = template.AddComponent<ParticleSystemTargetController>();
        var manager = new SceneObject("Particle manager", root).AddComponent<ParticleSystemsManager>()
            .WithParticles(controller, new List<ParticleSystemsManager.ParticleData>
            {
                new(PngTexture.FromFile(Content("Pictures", "Particles", "coin.png")), ParticleType.SoftCurrency, null),
                new(PngTexture.FromFile(Content("Pictures", "Particles", "gem.png")), ParticleType.HardCurrency, null),
            });
        var wallet = new SceneObject("Wallet", root) { LocalPosition = new Vector3(940, 1800, 0) };

        root.AddComponent<Director>().Setup(character, Character("lena"), manager, wallet);
    }

    private sealed class Director : Component
    {
        /// <summary>
        /// One full round is six steps of 2.5 s, so 15 s. Clothes and animation change on the even
        /// steps and the emotion on the odd ones, so each outfit is seen before and after a change
        /// of emotion.
        /// </summary>
        private static readonly Action<CharacterAnimation>[] Steps =
        [
            c => { c.SetClothes("default"); c.SetAnimation("idle"); },
            c => c.SetEmotion("happy"),
            c => { c.SetClothes("casual"); c.SetAnimation("wave"); },
            c => c.SetEmotion("happy"),
            c => { c.SetClothes("evening"); c.SetAnimation("idle"); },
            c => c.SetEmotion("sad"),
        ];

        private CharacterAnimation _character = null!;
        private SkeletonDataAsset _partner = null!;
        private ParticleSystemsManager _particles = null!;
        private SceneObject _wallet = null!;
        private Action? _removeMarker;
        private bool _loaded;
        private float _time;
        /// <summary>
        /// Starting at -1 makes step 0 count as new on the first frame, so the partner is dressed
        /// at once. _burst starts at 0 instead, which holds the first burst back until 3 s.
        /// </summary>
        private int _step = -1;
        private int _burst;

        public void Setup(CharacterAnimation character, SkeletonDataAsset partner, ParticleSystemsManager particles, SceneObject wallet)
        {
            _character = character;
            _partner = partner;
            _particles = particles;
            _wallet = wallet;
        }

        /// <summary>
        /// The drawing callback reads _wallet when it draws, not when it is registered, so the
        /// marker follows the wallet object. The returned action is kept to take the source away
        /// again.
        /// </summary>
        protected override void Activated() =>
            _removeMarker = FrameDrawing.For(World).AddSource(0, list =>
                ShapeDrawing.Circle(list, new Vector2(_wallet.Position.X, _wallet.Position.Y), 56, new Color(0.98f, 0.85f, 0.3f).ToPackedPremultiplied()));

        /// <summary>
        /// Stops the marker from being drawn once the page is inactive; clearing the field keeps
        /// the removal from running twice.
        /// </summary>
        protected override void Deactivated()
        {
            _removeMarker?.Invoke();
            _removeMarker = null;
        }

        protected override void EveryFrame()
        {
            // The skeleton has to be set before the first entry of Steps picks clothes and an
            // animation, so this block stays above the step check. It runs once, even if the
            // component is activated again.
            if (!_loaded)
            {
                _loaded = true;
                _character.SetSkeletonDataAsset(_partner);
                _character.SetActive(true);
            }
            _time += FrameTime.DeltaTime;
            // The cast rounds down: at 7.6 s, 7.6 / 2.5 = 3.04 gives step 3, the second happy
            // emotion. A frame long enough to pass a whole step jumps over it.
            var step = (int)(_time / 2.5f);
            if (step != _step)
            {
                _step = step;
                Steps[step % Steps.Length](_character);
            }
            var burst = (int)(_time / 3f);
            if (burst != _burst)
            {
                _burst = burst;
                // Burst 1 at 3 s is odd and throws coins, burst 2 at 6 s throws gems, and so on in
                // turn.
                var type = burst % 2 == 0 ? ParticleType.HardCurrency : ParticleType.SoftCurrency;
                _particles.RunParticlesAnimation(type, _wallet, new Vector3(540, 700, 0), 24);
            }
        }
    }
}
