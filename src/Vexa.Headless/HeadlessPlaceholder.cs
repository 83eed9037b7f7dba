namespace Vexa.Headless;
