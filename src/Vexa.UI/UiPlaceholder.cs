namespace Vexa.UI;
