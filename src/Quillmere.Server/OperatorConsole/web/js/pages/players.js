/*
 * Serves two views from one entry point: without an id, a search form with paged results and a
 * list of players with refused wins; with an id, that player's own page. The search and the
 * refused list load independently of each other. The player's page loads the player first, then
 * the wins, and draws its tables once both calls are over. Both views share one small helper for
 * tables that need no paging.
 */
import { h, fill, statusLine } from '../dom.js';
import { call, pages } from '../api.js';
import { pagedTable } from '../table.js';
import { money, number, time } from '../format.js';
import { playerLink } from '../playerLink.js';

export default {
  title: 'Players',
  // The second argument must be an array, even an empty one, because it is destructured here; an
  // empty or absent first item means the search view.
  render(page, [uid]) {
    if (uid) return playerPage(page, uid);
    const query = h('input', { type: 'search', name: 'query', placeholder: 'Email, name or player id', 'aria-label': 'Find a player' });
    const results = h('section', { class: 'card' });
    // Every search builds a new table, since the query is read once, when pages() is called, and
    // must stay the same for the later pages. A slow answer to an earlier search lands in its own
    // detached table and cannot mix with the new rows.
    const search = () => fill(results, pagedTable({
      columns: [
        { title: 'Name', value: p => playerLink(p.uid, p.name) },
        { title: 'Email', value: p => p.email ?? '' },
        { title: 'Level', value: p => String(p.level), class: 'num' },
        { title: 'Coins', value: p => number(p.coins), class: 'num' },
        { title: 'Wallet', value: p => money(p.walletCents), class: 'num' },
        { title: 'Account', value: p => p.disabled ? h('strong', { class: 'warn' }, 'Disabled') : 'Active' },
      ],
      load: pages('players', { query: query.value.trim() }),
      rowId: p => p.uid,
      empty: 'No player matches.',
    }).element);
    const suspects = h('div');
    page.append(h('h1', {}, 'Players'),
      h('form', { class: 'inline-form', id: 'player-search', onsubmit: event => { event.preventDefault(); search(); } }, query, h('button', { type: 'submit' }, 'Find')),
      results, suspects);
    // Runs once with an empty query, so the page opens with a list instead of waiting for the
    // first search.
    search();
    query.focus();
    // Not awaited: the search can be used while this loads, and the function handles a failed call
    // itself.
    showSuspects(suspects);
  },
};

/** Players whose reported wins did not replay, the most first: the ones to look at before paying. */
async function showSuspects(holder) {
  let rows;
  try {
    rows = await call('GET', 'players/refused');
  } catch {
    // This list is an extra, so a failed call leaves its holder empty and the search view
    // unchanged.
    return;
  }
  // Returns before list() is called, which would otherwise draw a card saying "None."
  if (!rows?.length) return;
  fill(holder, list('Players with refused wins', rows, [['Player', s => playerLink(s.uid, s.name)], ['Refused records', s => number(s.refusedRecords)],
    ['Verified wins', s => number(s.verifiedWins)], ['Last refused', s => time(s.lastRefusedAt)]]));
}

async function playerPage(page, uid) {
  const status = statusLine();
  page.append(h('p', {}, h('a', { href: '#players' }, '← All players')), status.element);
  status.busy('Loading…');
  let player;
  try {
    // Encoding keeps an id with a slash or a question mark in it as one path segment.
    player = await call('GET', `players/${encodeURIComponent(uid)}`);
  } catch (error) {
    return status.error(error.status === 404 ? 'There is no player with this id.' : error.message);
  }
  // The latest verified wins and refused records with their reasons; the page stands without them.
  const wins = await call('GET', `players/${encodeURIComponent(uid)}/wins`).catch(() => null);
  // Cleared only after the wins call has ended too, so the loading line stays up through both
  // requests.
  status.clear();
  const account = h('span', { id: 'account-state' });
  const toggle = h('button', { type: 'button', id: 'account-toggle' });
  // Derives the text, the button and both classes from player.disabled alone, so it must run after
  // every change of that flag.
  const showAccount = () => {
    account.textContent = player.disabled ? 'Disabled: cannot sign in or play.' : 'Active';
    account.className = player.disabled ? 'warn' : '';
    toggle.textContent = player.disabled ? 'Enable account' : 'Disable account';
    toggle.className = player.disabled ? '' : 'danger';
  };
  toggle.addEventListener('click', async () => {
    // The wanted state is fixed before the request, and the path, the new flag and the message all
    // use it. For an active account it is true, and the call goes to the disable path.
    const disabling = !player.disabled;
    if (disabling && !confirm(`Disable ${player.name || uid}? Their sessions end at once.`)) return;
    try {
      await call('POST', `accounts/${encodeURIComponent(uid)}/${disabling ? 'disable' : 'enable'}`);
      // The local copy changes only once the server has accepted, so after a failed call the
      // button still offers the same action.
      player.disabled = disabling;
      showAccount();
      status.ok(disabling ? 'The account is disabled and its sessions are ended.' : 'The account is enabled; the player signs in again.');
    } catch (error) { status.error(error.message); }
  });
  showAccount();

  // Label and value pairs; each becomes a dt and a dd inside the same dl that ends with the live
  // account state.
  const facts = [
    ['Email', player.email ?? ''], ['Player id', uid], ['Level', String(player.level)], ['Coins', number(player.coins)],
    ['Wallet', money(player.walletCents)], ['Verified wins', number(player.verifiedWins)], ['Refused records', number(player.refusedRecords)],
  ];
  page.append(
    h('h1', { id: 'player-name' }, player.name || uid),
    h('section', { class: 'card' }, h('dl', { class: 'facts' }, facts.map(([k, v]) => [h('dt', {}, k), h('dd', {}, v)]),
      h('dt', {}, 'Account'), h('dd', {}, account)), toggle),
    list('Claims', player.claims, [['Claimed', c => time(c.claimedAt)], ['Prize', c => c.prizeName], ['Level', c => String(c.level)], ['Status', c => c.status]]),
    list('Withdrawals', player.withdrawals, [['Requested', w => time(w.requestedAt)], ['Amount', w => money(w.amountCents)], ['Status', w => w.status], ['Note', w => w.note ?? '']]),
    list('Refused records', wins?.refused, [['When', r => time(r.refusedAt)], ['Level', r => String(r.level)], ['Why', r => r.reason]]),
    list('Verified wins', wins?.wins, [['When', w => time(w.wonAt)], ['Level', w => String(w.level)], ['Score', w => number(w.score)], ['Stars', w => String(w.stars)]]),
    list('Recent events', player.recentEvents, [['When', e => time(e.loggedAt)], ['Event', e => e.name], ['Screen', e => e.screen ?? ''],
      ['Details', e => (e.parameters ?? []).map(p => `${p.name}=${p.value}`).join(', ')]]));
}

/**
 * Columns are pairs of a title and a function from item to text or node. Items may be null or
 * undefined, as the refused records and wins are when their call failed; that draws the same
 * "None." as an empty array.
 */
function list(title, items, columns) {
  return h('section', { class: 'card' }, h('h2', {}, title), !items?.length ? h('p', { class: 'hint' }, 'None.') :
    h('div', { class: 'table-scroll' }, h('table', {},
      h('thead', {}, h('tr', {}, columns.map(([t]) => h('th', { scope: 'col' }, t)))),
      h('tbody', {}, items.map(item => h('tr', {}, columns.map(([t, value]) => h('td', { 'data-label': t }, value(item)))))))));
}
