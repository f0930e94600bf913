using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

/// <summary>Marks a page of the tutorial carousel with the tip it shows.</summary>
public sealed class ItemUITutorialType : Behaviour
{
    public Brumwick.TutorialHint tutType;
}

namespace Brumwick
{
    /// <summary>
    /// The tutorial carousel: one page per first-use tip with its caption and a row of dots, next and previous buttons
    /// that slide the pages, and a close button. The help button shows it with its navigation from the first tip; a
    /// feature used for the first time shows its one tip without navigation. Every page shown marks its tip as seen;
    /// closing marks the whole tutorial as seen.
    /// </summary>
    public sealed class UITutorial : BaseUI, ITutorialScreen
    {
        public const string NameNext = "bt_Next", NamePrev = "bt_Prev", NameClose = "bt_Close", NameContent = "ContentTut";
        public const string NameDescription = "TxtDescription", NameDots = "ContainDots", NameDotOn = "On";
        public const string PathDot = "UI/Tutorial/Dot";
        public const float SlideSeconds = 0.2f, SlideDistance = 1000f;

        public Button btNext, btPrev;
        public RectTransform rectContentTut;
        public int currentIndexTut;
        public Text txtDesciptionTut;
        public Transform trContainDots;
        public Vector2 posTutLeft = new(-SlideDistance, 0), posTutRight = new(SlideDistance, 0);
        public readonly Dictionary<TutorialHint, SceneObject> dictTutObjects = new();

        SceneTemplate dotTemplate;
        UIStateAnimator animator;
        Tween tweenClose;
        Action showCurrent;

        static GameMgr Mgr => GameMgr.instance;

        /// <summary>Shows the carousel (one screen for every caller) at a tip, with or without its navigation.</summary>
        public static void Show(TutorialHint hint, bool navigation)
        {
            SessionServices.ShowTutorialScreen();
            SessionServices.Tutorial?.ForceShowTut(hint, navigation);
        }

        /// <summary>The page scale: 1 on screens up to the reference shape (1100 x 600), smaller on wider ones.</summary>
        public static float PageScale(int width, int height)
        {
            float r = (float)Math.Max(1, height) / Math.Max(1, width);
            float r0 = GameConst.OriginScreenResolution.Y / GameConst.OriginScreenResolution.X;
            return r > r0 ? 1f : r / r0;
        }

        protected override void Initialize()
        {
            showCurrent = () => ShowTutorialPage(currentIndexTut);
            base.Initialize();
            if (Mgr?.uiMgr != null) Mgr.uiMgr.uiTutorial = this;
        }

        public override void FindComponents()
        {
            base.FindComponents();
            btNext = Find(NameNext)?.SceneObject.GetComponent<Button>();
            btPrev = Find(NamePrev)?.SceneObject.GetComponent<Button>();
            rectContentTut = Find(NameContent)?.SceneObject.GetComponent<RectTransform>();
            txtDesciptionTut = Find(NameDescription)?.SceneObject.GetComponent<Text>();
            trContainDots = Find(NameDots);
            animator = GetComponent<UIStateAnimator>();
            dotTemplate = GameResources.Load<SceneTemplate>(PathDot);
            if (rectContentTut == null) return;
            var engine = SceneObject.Scene.Engine;
            float m = PageScale(engine.ScreenWidth, engine.ScreenHeight);
            foreach (var page in rectContentTut.Transform.Children)
            {
                page.LocalScale = new Vector2(m, m);
                if (dotTemplate != null && trContainDots != null) SceneObject.Scene.Instantiate(dotTemplate.Build, Vector2.Zero, 0, trContainDots);
                var marker = page.SceneObject.GetComponent<ItemUITutorialType>();
                if (marker != null) dictTutObjects[marker.tutType] = page.SceneObject;
            }
        }

        Transform Find(string name)
        {
            var t = TransformUtils.FindDeep(Transform, name);
            if (t == null) Log.Warn($"tutorial: {name} not found");
            return t;
        }

        public override void AddListeners()
        {
            base.AddListeners();
            btNext?.OnClick.AddListener(ShowNextPage);
            btPrev?.OnClick.AddListener(ShowPreviousPage);
            Find(NameClose)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(CloseTutorial);
        }

        protected override void OnActivated()
        {
            base.OnActivated();
            tweenClose?.Kill();
            tweenClose = null;
            animator?.Play(UIStateAnimator.ShowState, 0, 0);
        }

        protected override void OnDeactivated()
        {
            base.OnDeactivated();
            tweenClose?.Kill();
            tweenClose = null;
            rectContentTut?.KillTweens();
        }

        int PageCount => rectContentTut == null ? 0 : rectContentTut.Transform.ChildCount;

        public void ForceShowTut(TutorialHint hint, bool showNavigation)
        {
            if (!dictTutObjects.TryGetValue(hint, out var page)) { Log.Warn($"tutorial: no page for tip {hint}"); return; }
            if (tweenClose != null)
            {
                // A tip reached while the carousel is closing: it stays open for it.
                tweenClose.Kill();
                tweenClose = null;
                animator?.Play(UIStateAnimator.ShowState, 0, 0);
            }
            currentIndexTut = page.Transform.SiblingIndex;
            ShowTutorialPage(currentIndexTut);
            btNext?.SceneObject.SetActive(showNavigation);
            btPrev?.SceneObject.SetActive(showNavigation);
            trContainDots?.SceneObject.SetActive(showNavigation);
        }

        /// <summary>Shows page i alone at the centre, lights its dot, marks its tip seen and shows its caption.</summary>
        public void ShowTutorialPage(int i)
        {
            int n = PageCount;
            if (i < 0 || i >= n) { Log.Warn($"tutorial: page {i} of {n} does not exist"); return; }
            for (int k = 0; k < n; k++)
            {
                Dot(k)?.SetActive(false);
                var other = rectContentTut.Transform.GetChild(k).SceneObject;
                if (other.ActiveSelf) other.SetActive(false);
            }
            Dot(i)?.SetActive(true);
            var page = rectContentTut.Transform.GetChild(i).SceneObject;
            if (!page.ActiveSelf) page.SetActive(true);
            page.GetComponent<RectTransform>().AnchoredPosition = Vector2.Zero;
            rectContentTut.AnchoredPosition = Vector2.Zero;
            var marker = page.GetComponent<ItemUITutorialType>();
            if (marker == null) return;
            PrefsData.SetTutorialHintShown(marker.tutType);
            if (txtDesciptionTut != null && GameConst.DescriptionTutorials.TryGetValue(marker.tutType, out var caption))
                txtDesciptionTut.Content = caption;
        }

        SceneObject Dot(int k)
        {
            if (trContainDots == null || k >= trContainDots.ChildCount) return null;
            var dot = trContainDots.GetChild(k);
            return dot.ChildCount > 0 ? dot.GetChild(0).SceneObject : null;
        }

        public void ShowNextPage() => Slide(+1);
        public void ShowPreviousPage() => Slide(-1);

        /// <summary>The next (+1) or previous (−1) page enters from that side while the content slides the other way.</summary>
        void Slide(int step)
        {
            int n = PageCount;
            if (n == 0) return;
            ShowTutorialPage(currentIndexTut); // a slide still running ends here
            currentIndexTut = (currentIndexTut + step + n) % n;
            var page = rectContentTut.Transform.GetChild(currentIndexTut).SceneObject;
            page.SetActive(true);
            page.GetComponent<RectTransform>().AnchoredPosition = step > 0 ? posTutRight : posTutLeft;
            rectContentTut.KillTweens();
            rectContentTut.TweenAnchorPosX(step > 0 ? -SlideDistance : SlideDistance, SlideSeconds)
                .SetEase(Ease.InOutSine).SetRealTime().OnComplete(showCurrent);
        }

        /// <summary>Marks the tutorial seen and plays the closing animation, at whose end the screen goes back to its pool.</summary>
        public void CloseTutorial()
        {
            PrefsData.SetTutorialShown(true);
            if (animator == null) { Despawn(); return; }
            animator.Play(UIStateAnimator.HideState, 0, 0);
            tweenClose?.Kill();
            tweenClose = Tween.DelayedCall(animator.HideSeconds, Despawn, true).SetTarget(this);
        }

        public void Despawn()
        {
            tweenClose = null;
            ObjectPool.Despawn(SceneObject);
        }
    }
}
