/*
 * Builds the map and its markers as object trees and registers both builders through AppTemplates.
 * BuildMap puts the map parts on one root and gives a single camera to the orbit, the view and the
 * marker batch, so they agree on the viewpoint; the order in which components are added matters
 * there. BuildMarker describes a marker as picture components under a container with one mesh, and
 * fills the marker's fields so that it can switch parts by category, rarity and state. Materials
 * are shared between markers to keep large numbers of them cheap.
 */
using Tessary.Device.Map;
using Tessary.Engine;
using Tessary.Engine.UI;


namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// The map's two templates, built in code: the slippy map with its camera, and the feature marker.
    public static class MapTemplates
    {
        public const string MapPath = MapViewManager.MapTemplatePath;
        public const string MarkerPath = MapViewManager.MarkerTemplatePath;

        /// Ground colour under everything, and the colour the horizon fades into when no fog is set.
        public static readonly Color Horizon = new(0.03f, 0.05f, 0.11f, 1f);

        /// <summary>
        /// Add registers at once and also remembers the builder, so this can run after
        /// AppTemplates.RegisterAll, as it does in Bootstrap.
        /// </summary>
        public static void Register()
        {
            AppTemplates.Add(MapPath, BuildMap);
            AppTemplates.Add(MarkerPath, BuildMarker);
        }

        public static GameObject BuildMap()
        {
            var root = new GameObject("Map - Raster Data");
            var map = root.AddComponent<SlippyMap>();
            root.AddComponent<TileCache>();
            root.AddComponent<TileSetRenderer>();
            var orbit = root.AddComponent<MapCameraOrbit>();
            root.AddComponent<MarkerManager3D>();
            root.AddComponent<MapLocationService>();
            var user = root.AddComponent<MapUserMarker>();
            user.texture = Engine.Resources.Load<Texture2D>("Images/Marker/Player");
            user.reachMetres = 25f;
            user.size = 54f;

            var camGo = new GameObject("Map Camera");
            camGo.transform.SetParent(root.transform, false);
            var cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            // Horizon is used when there is no configuration yet, so the map can be built without
            // one. Only red, green and blue are taken over: alpha is forced to 1 below to keep the
            // background opaque.
            Color fog = App.GlimmoraAR.config?.mapViewFogColor ?? Horizon;
            cam.backgroundColor = new Color(fog.r, fog.g, fog.b, 1f);
            cam.fieldOfView = 60f;
            cam.nearClipPlane = 2f;
            cam.farClipPlane = 1400f;
            cam.depth = -10f;
            // The orbit was added before the camera existed, so it gets its reference only here.
            // The view and the batch further down must receive this same camera.
            orbit.mapCamera = cam;

            // The view component comes after the map parts, so that it finds them all when it starts.
            var view = root.AddComponent<MapViewComponent>();
            view.MapCamera = cam;
            // After the map, so that it sorts the markers for where the camera has just been put.
            var batch = root.AddComponent<MarkerBatch>();
            batch.sortCamera = cam;
            var zoom = root.AddComponent<ZoomController>();
            zoom._mapComponent = map;
            return root;
        }

        public static GameObject BuildMarker()
        {
            var root = new GameObject("Map Marker");
            // Sizes and offsets below are in the marker's own units and shrink with this scale:
            // the ground glow of 34 is 23.8 wide at a map scale of 1.
            root.transform.localScale = new Vector3(0.7f, 0.7f, 0.7f);
            var marker = root.AddComponent<GlimmoraFeatureMapMarker>();
            marker._audioOnPress = Engine.Resources.Load<AudioClip>("Sounds/marker_press");
            marker._audioOnTrigger = Engine.Resources.Load<AudioClip>("Sounds/marker_trigger");

            var container = Child(root, "Container");
            marker.Container = container;

            // On the ground: a pool of the category's light, and the ring that shows it is ready.
            // Every picture of the marker is drawn by one mesh; the parts are kept few, as a thousand
            // markers are a thousand copies of them.
            marker.pictures = Mesh(container);
            // This glow sits on the container itself and so is shown whenever the container is,
            // while the trigger glow gets an object of its own that can be switched separately.
            marker.Image_Glow = Image(container, "Images/Marker/Glow", new Vector2(0, 0), new Vector2(34, 34), 0.2f, new Color(1, 1, 1, 0.5f), lying: true);
            var tintGlow = Child(container, "Tint_Glow");
            marker.Tint_Glow = tintGlow;
            marker.Image_TriggerGlow = Image(tintGlow, "Images/Marker/TriggerGlow", Vector2.zero, new Vector2(50, 50), 0.4f, new Color(1, 1, 1, 0.95f), lying: true);

            // Standing: the crystal, the category badge above it and the rarity under the badge.
            var board = container;
            var diamond = Child(board, "Diamond");
            marker.Diamond = diamond;
            // Offsets rise from the ground: the crystal is at 12, the rarity badge at 21.5 and the
            // category disc at 33. Moving one part means checking its neighbours.
            marker.Image_Shard = Image(diamond, "Images/Marker/Shard", new Vector2(0, 12), new Vector2(11, 22), 0f, Color.white);

            var collected = Child(board, "CollectedDiamond");
            marker.collectedDiamond = collected;
            marker.Image_Collected = Image(collected, "Images/Marker/CollectedDiamond", new Vector2(0, 15), new Vector2(20, 20), 0.2f, Color.white);

            var tintIcon = Child(board, "Tint_Icon");
            marker.Tint_Icon = tintIcon;
            // Disc, ring and category icon share the centre at 33, with lifts of 0.3, 0.4 and 0.5
            // keeping them apart. The disc has no field on the marker, as it looks the same for
            // each category.
            Image(tintIcon, "Images/UI/Circle", new Vector2(0, 33), new Vector2(20, 20), 0.3f, new Color(0.05f, 0.08f, 0.15f, 0.94f));
            marker.Image_Ring = Image(tintIcon, "Images/UI/Ring", new Vector2(0, 33), new Vector2(21, 21), 0.4f, Color.white);
            // The seven icons have the same place, size and lift, so whichever one is shown fits
            // the disc. A new category needs a picture here with these values and a field on the
            // marker.
            marker.Icon_Electricity = Image(tintIcon, "Images/Category/Electricity_Icon", new Vector2(0, 33), new Vector2(13, 13), 0.5f, Color.white);
            marker.Icon_Space = Image(tintIcon, "Images/Category/Space_Icon", new Vector2(0, 33), new Vector2(13, 13), 0.5f, Color.white);
            marker.Icon_Forces = Image(tintIcon, "Images/Category/Forces_Icon", new Vector2(0, 33), new Vector2(13, 13), 0.5f, Color.white);
            marker.Icon_Sound = Image(tintIcon, "Images/Category/Sound_Icon", new Vector2(0, 33), new Vector2(13, 13), 0.5f, Color.white);
            marker.Icon_Light = Image(tintIcon, "Images/Category/Light_Icon", new Vector2(0, 33), new Vector2(13, 13), 0.5f, Color.white);
            marker.Icon_Matter = Image(tintIcon, "Images/Category/Matter_Icon", new Vector2(0, 33), new Vector2(13, 13), 0.5f, Color.white);
            marker.Icon_Math = Image(tintIcon, "Images/Category/Maths_Icon", new Vector2(0, 33), new Vector2(13, 13), 0.5f, Color.white);

            var ready = Child(board, "ReadyToOpen");
            marker.ReadyToOpen = ready;
            // At 31 across, this ring surrounds the 21 of the category ring and shares its centre.
            // It has its own object, so one switch shows or hides it.
            Image(ready, "Images/Marker/ReadyToOpen", new Vector2(0, 33), new Vector2(31, 31), 0.6f, new Color(1f, 1f, 1f, 0.95f));

            // The four badges occupy the same spot, and each is an object of its own so that the
            // marker can show the one that fits its rarity.
            marker.Rarity_Common = Badge(board, "Rarity_Common", "Images/Marker/Rarity_Common");
            marker.Rarity_Rare = Badge(board, "Rarity_Rare", "Images/Marker/Rarity_Rare");
            marker.Rarity_Epic = Badge(board, "Rarity_Epic", "Images/Marker/Rarity_Epic");
            marker.Rarity_Legend = Badge(board, "Rarity_Legend", "Images/Marker/Rarity_Legendary");

            // Motes of the category's colours rising round the marker.
            var particles = Child(container, "ParticleSystem");
            var ps = particles.AddComponent<ParticleSystem>();
            ps.startLifetime = 2.2f;
            ps.startSize = 3.6f;
            ps.startSpeed = 8f;
            ps.rateOverTime = 3f;
            ps.maxParticles = 7;
            ps.shapeRadius = 8f;
            ps.drift = 1.5f;
            ps.cullDistance = 480f;
            ps.batched = true;
            // This is the cap in force. At 3 motes a second living 2.2 seconds, about 6.6 would be
            // alive at once, so the cap is reached and bounds the cost of each marker.
            ps.maxParticles = 6;
            var main = ps.main;
            main.startColor = new Color(1f, 1f, 1f, 0.9f);
            ps.material = ParticleMaterial();
            marker.ParticleSystem = ps;

            // The category's name, on a canvas facing the map camera; shown with the ready ring.
            // (Kept switched off: the icon and colour already name the category on the map.)
            var canvasGo = new GameObject("Text_Category", typeof(RectTransform));
            // Being a child of the ready ring, the label is hidden with it even if its own object
            // is switched on.
            canvasGo.transform.SetParent(ready.transform, false);
            var canvas = canvasGo.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.WorldSpace;
            var rt = (RectTransform)canvasGo.transform;
            rt.sizeDelta = new Vector2(60, 10);
            rt.localPosition = new Vector3(0, -5f, -1f);
            canvasGo.SetActive(false);
            var text = canvasGo.AddComponent<Text>();
            text.fontSize = 6;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Color.white;
            marker.canvas = canvas;
            marker.Text_Category = text;
            return root;
        }

        private static GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            return go;
        }

        /// <summary>
        /// One material for the motes of all markers, created on first use. It is dropped on an
        /// engine reset, so that the next marker built makes a new one instead of using one from
        /// before the reset.
        /// </summary>
        private static Material? _particleMaterial;

        static MapTemplates() => EngineRuntime.RegisterReset(() => _particleMaterial = null);

        private static MarkerMesh Mesh(GameObject go)
        {
            go.AddComponent<MeshFilter>();
            var r = go.AddComponent<MeshRenderer>();
            // Assigned as the shared material rather than a copy per marker, so that the markers
            // can be drawn together. Changing a property on it changes all of them.
            r.sharedMaterial = MarkerBatch.SharedMaterial;
            return go.AddComponent<MarkerMesh>();
        }

        private static Material ParticleMaterial()
        {
            if (_particleMaterial is not null) return _particleMaterial;
            var m = new Material(Shader.Find("Sprites/Default")) { name = "Map marker motes", renderQueue = 3050 };
            m.mainTexture = Engine.Resources.Load<Texture2D>("Images/Marker/Particle");
            m.SetFloat("_BlendMode", 1);
            m.SetFloat("_Cull", 0);
            m.SetFloat("_ZWrite", 0);
            return _particleMaterial = m;
        }

        /// <summary>
        /// Adds the picture to the given object instead of making a child, so one object can carry
        /// several: Tint_Icon ends up with nine. Switching that object off hides them together.
        /// With lying set the picture is on the ground; by default it stands.
        /// </summary>
        private static MarkerImage Image(GameObject go, string picture, Vector2 offset, Vector2 size, float lift, Color colour, bool lying = false)
        {
            var img = go.AddComponent<MarkerImage>();
            img.picture = picture;
            img.offset = offset;
            img.size = size;
            img.lift = lift;
            img.color = colour;
            img.lying = lying;
            return img;
        }

        /// <summary>
        /// Returns the object and not the picture, because the marker switches whole badges on and
        /// off.
        /// </summary>
        private static GameObject Badge(GameObject board, string name, string picture)
        {
            var go = Child(board, name);
            Image(go, picture, new Vector2(0, 21.5f), new Vector2(15, 5), 0.8f, Color.white);
            return go;
        }
    }
}
