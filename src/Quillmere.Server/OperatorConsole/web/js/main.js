/*
 * Starts the console: fills the menu from the route table, then draws either the sign-in form or
 * the page named in the address. Both go through show, which runs at load, on a hash change, after
 * signing in or out, and when api.js reports a refused key. Whether session storage holds a key
 * decides which of the two appears.
 */
import { h, fill, field, statusLine } from './dom.js';
import { hasKey, forgetKey, signIn, serverStatus } from './api.js';
import overview from './pages/overview.js';
import prizes from './pages/prizes.js';
import withdrawals from './pages/withdrawals.js';
import deliveries from './pages/deliveries.js';
import players from './pages/players.js';
import audit from './pages/audit.js';
import settings from './pages/settings.js';
import mail from './pages/mail.js';

// The pages in the order of the menu; the address's #name picks one (#players/UID a player).
const routes = { overview, prizes, withdrawals, deliveries, players, audit, settings, mail };

const page = document.getElementById('page');
const nav = document.getElementById('nav');
const signOut = document.getElementById('sign-out');

fill(nav, Object.entries(routes).map(([name, route]) => h('a', { href: '#' + name, 'data-page': name }, route.title)));
signOut.addEventListener('click', () => { forgetKey(); show(); });
// Wrapped in an arrow so that the event object is not passed to show as its reason.
window.addEventListener('hashchange', () => show());
// api.js forgets the key before it sends this event, so show finds none and draws the sign-in with
// this message.
window.addEventListener('quillmere:signed-out', () => show('The server no longer takes your key: sign in again.'));
// Must stay below the constants above, which show reads as soon as it runs.
show();

/** The page the address names, or the sign-in with an optional reason when there is no key. */
function show(reason) {
  const signedIn = hasKey();
  nav.hidden = signOut.hidden = !signedIn;
  if (!signedIn) return showSignIn(reason);
  // "#players/abc" gives the name "players" and the rest ["abc"]; an unknown name falls back to
  // the overview.
  const [name, ...rest] = location.hash.slice(1).split('/');
  const route = routes[name] ?? overview;
  for (const link of nav.children) link.classList.toggle('current', link.dataset.page === (routes[name] ? name : 'overview'));
  document.title = `${route.title} · Quillmere console`;
  fill(page);
  // Decoded only after the split, so an encoded slash inside a uid does not break it in two.
  route.render(page, rest.map(decodeURIComponent));
}

/**
 * Draws the form at once and asks for the server's status afterwards, so a slow reply does not
 * delay typing.
 */
async function showSignIn(reason) {
  document.title = 'Sign in · Quillmere console';
  const key = field('Operator key', h('input', { type: 'password', name: 'key', autocomplete: 'current-password', required: true }));
  const status = statusLine();
  const button = h('button', { type: 'submit' }, 'Sign in');
  const form = h('form', { class: 'card sign-in', id: 'sign-in', onsubmit: async event => {
    event.preventDefault();
    key.showError('');
    status.busy('Checking the key…');
    button.disabled = true;
    try {
      // signIn stores the key, tries it on the server and removes it again on failure, so show
      // finds a key only after success.
      await signIn(key.input.value);
      status.clear();
      show();
    } catch (error) {
      status.clear();
      key.showError(error.status === 401 ? 'That is not the operator key of this server.' : error.message);
      key.input.select();
    } finally {
      button.disabled = false;
    }
  } }, h('h1', {}, 'Sign in'), h('p', {}, 'Type the operator key the server was started with. It is kept in this browser tab only, until you sign out or close the tab.'),
    key.element, button, status.element);
  fill(page, form);
  if (reason) status.error(reason);
  key.input.focus();
  try {
    const server = await serverStatus();
    // Replaces the form, as no key could be accepted here.
    if (!server.operatorKeySet)
      fill(page, h('section', { class: 'card sign-in', id: 'no-key' }, h('h1', {}, 'The operator console is closed'),
        h('p', {}, 'This server has no operator key, so it refuses every operator request. Start it with a key of your own, for example:'),
        h('pre', {}, 'dotnet run --project src/Quillmere.Server -- --OperatorKey "a long random secret"'),
        h('p', {}, 'or set the environment variable QUILLMERE_OperatorKey, then reload this page.')));
  } catch {
    status.error('The server cannot be reached.');
  }
}
