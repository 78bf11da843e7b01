using System.Collections;

namespace Lumenfold.Flow;

/// <summary>A popup's own show and hide animations, which the flow waits for when it opens and closes the popup.</summary>
public interface IGPopupAnimation
{
    IEnumerator IEShow();

    IEnumerator IEHide();
}
