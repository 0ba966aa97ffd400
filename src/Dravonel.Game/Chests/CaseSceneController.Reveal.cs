/*
 * Plays one chest opening, from loading the case scene to putting the menu back. Run loads the
 * scene, hides the menu, starts the animation, then shows the drop pop-up and waits for it to
 * close. It fills the fields as it goes, and CleanUp reads them to undo just the steps that were
 * reached, so CleanUp has to follow Run however Run ended. Both use FireLoaded and Unsubscribe,
 * which do nothing when repeated.
 */
using Dravonel.Cards;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Animation;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Chests;

public static partial class CaseSceneController
{
    /// <summary>What one running reveal holds: its cards, the lock, what it hid and the scene it shows.</summary>
    private sealed class Reveal
    {
        private readonly ChestData? _chest;
        private readonly Card[] _cards;
        private readonly Action? _onLoaded;
        private readonly ScreenBlocker.Lock _inputLock;
        /// <summary>
        /// Completed by OnPopUpHidden and polled once a frame by WaitUntilPopUpClosed.
        /// </summary>
        private readonly GameCompletionSource _popUpHidden = new();
        private readonly int _bounceHash = Animator.StringToHash(BounceState);
        /// <summary>
        /// Set only after this reveal has switched the canvas off, so CleanUp does not switch on a
        /// menu it did not hide.
        /// </summary>
        private Canvas? _hiddenMenuCanvas;
        private List<GameObject>? _hiddenMenuWorld;
        private Scene? _scene;
        private Animator? _animator;
        private ChestVisualController? _visual;
        /// <summary>
        /// Non-null exactly while the reveal is subscribed to the pop-up manager, which is what
        /// Unsubscribe tests.
        /// </summary>
        private Action<ToastPopUpType>? _hideHandler;
        private bool _loadedFired;

        public Reveal(ChestData? chest, Card[] cards, Action? onLoaded, ScreenBlocker.Lock inputLock)
        {
            _chest = chest;
            _cards = cards;
            _onLoaded = onLoaded;
            _inputLock = inputLock;
        }

        public async Task Run()
        {
            // The shaders warm while the scene loads; the menu is hidden only once both are ready.
            var shaders = ChestShaderWarmer.WarmOnceAsync();
            _scene = await ChestWarmupManager.ConsumeOrLoadAsync();
            // Both early returns come before the menu is hidden. The input lock is still held
            // then, and CleanUp releases it through FireLoaded.
            if (_scene is not { IsLoaded: true })
            {
                Log.Error("CaseSceneController: Case scene not found after loading");
                return;
            }
            _animator = FindAnimatorInScene(_scene);
            if (_animator is null)
            {
                Log.Error("CaseSceneController: No Animator found in Case scene");
                return;
            }
            // Unlike the animator, the visual controller is optional: without it the material and
            // lighting are skipped and the default pop-up delay applies.
            _visual = FindVisualControllerInScene(_scene);
            if (_visual is not null && _chest?.chestMaterial is { } material)
            {
                _visual.ApplyChestMaterial(material);
            }
            await shaders;

            if (FindMenuCanvas() is { } menuCanvas)
            {
                menuCanvas.GameObject.SetActive(false);
                _hiddenMenuCanvas = menuCanvas;
            }
            _hiddenMenuWorld = MenuWorldVisibility.Hide();
            FireLoaded();

            _animator.SetTrigger(PlayTriggerHash);
            var delay = _visual?.PopupDelaySec ?? DefaultPopupDelaySeconds;
            if (delay > 0f)
            {
                // Waits on unscaled time, so a changed time scale does not shift the pop-up's
                // moment.
                await GameTask.DelayUnscaled(delay);
            }

            // Subscribed before Show, so a close raised while Show is still running is not missed.
            _hideHandler = OnPopUpHidden;
            PopUpManager.OnHide += _hideHandler;
            PopUpManager.Show(ToastPopUpType.ChestDrop, new ChestDropPopUpContext { DroppedCards = _cards, OnEntryDisplayed = OnEntryDisplayed });
            await WaitUntilPopUpClosed();
            // Also reached when the pop-up was never shown, but not after the early returns above.
            RaiseRevealFinished(_chest, _cards);
        }

        public async Task CleanUp()
        {
            // Does something only if Run ended before its own call; the caller then still gets its
            // callback and the input back.
            FireLoaded();
            Unsubscribe();
            // The canvas may have been destroyed during the reveal. The menu comes back before the
            // unload is awaited, so a failing unload cannot leave it hidden.
            if (_hiddenMenuCanvas is { } canvas && EngineObject.IsAlive(canvas.GameObject))
            {
                canvas.GameObject.SetActive(true);
            }
            MenuWorldVisibility.Restore(_hiddenMenuWorld);
            if (_scene is { IsLoaded: true })
            {
                try
                {
                    await UnloadCaseScene(_scene);
                }
                catch (Exception e)
                {
                    // Logged and not rethrown, so a failed unload does not make CleanUp itself
                    // fail.
                    Log.Error("CaseSceneController unload: " + e.Message);
                }
            }
        }

        // The manager reports the close of the pop-up; a pop-up that was never shown (not in the
        // registry, dropped from the queue by another close, broken in its Show) ends the wait too,
        // so a reveal can never stay open for good.
        private async Task WaitUntilPopUpClosed()
        {
            while (!_popUpHidden.IsCompleted)
            {
                // Both tests are needed: while another pop-up is on screen and the drop is still
                // queued, the wait must go on.
                if (PopUpManager.Current?.Type != ToastPopUpType.ChestDrop && !PopUpManager.IsQueued(ToastPopUpType.ChestDrop))
                {
                    Log.Warning("CaseSceneController: The ChestDrop pop-up is neither shown nor waiting; the reveal ends");
                    return;
                }
                await GameTask.NextFrame();
            }
        }

        private void OnPopUpHidden(ToastPopUpType type)
        {
            // The event also reports other types of pop-up, and their closing must not end this
            // reveal.
            if (type != ToastPopUpType.ChestDrop)
            {
                return;
            }
            Unsubscribe();
            _popUpHidden.TrySetResult();
        }

        private void OnEntryDisplayed(Card card, int index)
        {
            // The scene's objects can be destroyed while the pop-up is open, so each is tested
            // before use.
            if (_visual is not null && !_visual.IsDestroyed)
            {
                _visual.SetInsideLightingColor(card.rarity.GetColor(), animated: index > 0);
            }
            // The first card, index 0, sets its colour without animation and without a bounce;
            // from index 1 on the colour is animated and the bounce is played.
            if (index > 0 && _animator is not null && !_animator.IsDestroyed)
            {
                // Starting at time 0 replays the bounce from its beginning for each further card.
                _animator.Play(_bounceHash, 0, 0f);
                _animator.Speed = 1f;
            }
        }

        private void Unsubscribe()
        {
            if (_hideHandler is not null)
            {
                PopUpManager.OnHide -= _hideHandler;
                _hideHandler = null;
            }
        }

        // At most once: the lock goes first, so the caller's callback already sees the input free.
        private void FireLoaded()
        {
            if (_loadedFired)
            {
                return;
            }
            // Set before the lock and the callback, so a call made from inside the callback
            // returns at once.
            _loadedFired = true;
            _inputLock.Dispose();
            try
            {
                _onLoaded?.Invoke();
            }
            catch (Exception e)
            {
                // An exception from the callback stops here, so Run goes on to the animation and
                // CleanUp to restoring the menu.
                Log.Error("CaseSceneController onLoaded: " + e.Message);
            }
        }
    }
}
